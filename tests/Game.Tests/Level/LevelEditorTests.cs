/*
 * Exercises the level editor without any screen: cell tools, strokes, undo and redo, resizing,
 * block and rain choices, and the winning test play that makes a level shareable. Tests act on an
 * editor over a freshly made level and read the result back through its level property. Edits
 * build up in that one editor, so later assertions in a test depend on the steps before them.
 */
namespace Raincatch.Game.Tests;

public sealed class LevelEditorTests
{
    static readonly EditorConfiguration config = new();

    static LevelEditor NewEditor() => new(LevelEditor.NewLevel(config), null, config);

    [Fact]
    public void A_stroke_changes_each_cell_it_passes_once_and_is_undone_and_redone_as_one_step()
    {
        var editor = NewEditor();
        editor.BeginStroke();
        // Column 2 is passed three times but rises only once, from 0 to 0.5; the stroke remembers
        // its cells until it ends.
        foreach (int column in (int[])[1, 2, 2, 3, 2]) editor.StrokeOver(2, column);
        editor.EndStroke();

        Assert.Equal([0f, 0.5f, 0.5f, 0.5f, 0f], Enumerable.Range(0, 5).Select(c => editor.level.Ground[2, c]));
        Assert.Equal(1, editor.undoSteps);
        Assert.True(editor.Undo());
        Assert.All(Enumerable.Range(0, 6), c => Assert.Equal(0f, editor.level.Ground[2, c]));
        Assert.True(editor.Redo());
        Assert.Equal(0.5f, editor.level.Ground[2, 3]);

        editor.Undo();
        editor.tool = EditorTool.Hole;
        editor.ApplyAt(1, 1);
        // A new edit after an undo drops the undone step, so nothing is left to redo.
        Assert.False(editor.Redo());
        Assert.True(float.IsNaN(editor.level.Ground[1, 1]));
    }

    /// <summary>
    /// Ground moves in steps of 0.5 between 0 and 8, and walls stop at 8. Raising a hole gives
    /// ground at 0, not 0.5, while lowering or walling a hole leaves it as it was. Making a hole
    /// also removes the walls on it.
    /// </summary>
    [Theory]
    // ground, walls, tool → ground, walls (NaN is a hole)
    [InlineData(1f, 2, EditorTool.Raise, 1.5f, 2)]
    [InlineData(8f, 0, EditorTool.Raise, 8f, 0)]
    [InlineData(float.NaN, 0, EditorTool.Raise, 0f, 0)]
    [InlineData(0.5f, 1, EditorTool.Lower, 0f, 1)]
    [InlineData(0f, 0, EditorTool.Lower, 0f, 0)]
    [InlineData(float.NaN, 0, EditorTool.Lower, float.NaN, 0)]
    [InlineData(2f, 8, EditorTool.Wall, 2f, 8)]
    [InlineData(float.NaN, 0, EditorTool.Wall, float.NaN, 0)]
    [InlineData(2f, 3, EditorTool.Unwall, 2f, 2)]
    [InlineData(2f, 3, EditorTool.Hole, float.NaN, 0)]
    [InlineData(float.NaN, 0, EditorTool.Clear, 0f, 0)]
    [InlineData(3f, 4, EditorTool.Clear, 0f, 0)]
    public void Each_tool_changes_a_cell_within_the_rules(float ground, int walls, EditorTool tool, float groundAfter, int wallsAfter)
    {
        var level = LevelEditor.NewLevel(config);
        level.Ground[1, 1] = ground;
        level.Cubes[1, 1] = walls;
        var editor = new LevelEditor(level, null, config) { tool = tool };

        editor.ApplyAt(1, 1);

        // Comparing as tuples goes through Equals, for which NaN equals NaN, so the hole cases can
        // match; the == operator would call them different.
        Assert.Equal((groundAfter, wallsAfter), (editor.level.Ground[1, 1], editor.level.Cubes[1, 1]));
    }

    [Fact]
    public void The_first_winning_test_play_sets_the_target_and_any_change_to_the_level_takes_the_win_away()
    {
        var editor = NewEditor();
        Assert.False(editor.canShare);
        // Until a win sets a target, a test play runs with one close to zero.
        Assert.True(editor.TestLevel().WaterNeeded < 0.01f);

        editor.RecordTestPlay(won: false, caught: 9f);
        Assert.False(editor.canShare);
        editor.RecordTestPlay(won: true, caught: 6.234f);
        Assert.True(editor.canShare);
        Assert.Equal(MathF.Round(6.234f * config.TargetMargin, 2), editor.level.WaterNeeded);
        Assert.Equal(editor.level.WaterNeeded, editor.TestLevel().WaterNeeded);

        // This second win catches more but leaves the target based on 6.234. Lowering the target
        // and renaming keep the win as well.
        editor.RecordTestPlay(won: true, caught: 20f);
        editor.LowerTarget();
        editor.Rename("  Pond  ");
        Assert.Equal(MathF.Round(6.234f * config.TargetMargin - config.TargetStep, 2), editor.level.WaterNeeded);
        Assert.Equal("Pond", editor.level.Name);
        Assert.True(editor.canShare);

        editor.AddRain();
        Assert.False(editor.canShare);
        // Undo restores the win together with the rains it was earned with.
        editor.Undo();
        Assert.True(editor.canShare);
    }

    [Fact]
    public void Resizing_keeps_the_cells_that_stay_and_keeps_to_three_to_ten_cells()
    {
        var editor = NewEditor();
        editor.cursor = (5, 5);

        // Columns come first, then rows: 4 is kept and 12 is cut to 10. The arrays are indexed the
        // other way round, hence (10, 4) below.
        editor.Resize(4, 12);

        Assert.Equal(new Vector3(4f, 4f, 10f), editor.level.LevelSize);
        Assert.Equal((10, 4), (editor.level.Ground.GetLength(0), editor.level.Ground.GetLength(1)));
        Assert.Equal(1, editor.level.Cubes[0, 3]);
        Assert.Equal(0, editor.level.Cubes[9, 3]);
        // The cursor is row, then column. Row 5 still exists, but column 5 is pulled back to 3,
        // the last of four.
        Assert.Equal((5, 3), editor.cursor);
        editor.Resize(1, 1);
        Assert.Equal(new Vector3(3f, 4f, 3f), editor.level.LevelSize);
    }

    [Fact]
    public void Blocks_are_chosen_in_the_games_order_and_rains_keep_one_to_three_in_order()
    {
        var editor = NewEditor();

        editor.ToggleBlock("Block T");
        editor.ToggleBlock("Block Single");
        Assert.True(editor.level.BlockRestrictions);
        Assert.Equal(["Block Single", "Block T"], editor.level.Blocks);
        editor.ToggleBlock("Block Single");
        editor.ToggleBlock("Block T");
        // With the last chosen block gone, the restriction switches itself off.
        Assert.False(editor.level.BlockRestrictions);

        editor.AddRain();
        editor.AddRain();
        // A new level has one rain at 6, and each added rain comes 16 after the one before it.
        Assert.Equal([6f, 22f, 38f], editor.level.RainTimes);
        // A rain cannot pass its neighbour: the middle one stops at 6, level with the first, and
        // equal times are allowed. The last one stops at LatestRain.
        editor.MoveRain(1, -30);
        editor.MoveRain(2, 1000);
        Assert.Equal([6f, 6f, LevelRules.LatestRain], editor.level.RainTimes);
        // Four removals are asked of three rains; the last rain stays, since a level without rain
        // breaks the rules.
        foreach (int _ in Enumerable.Range(0, 4)) editor.RemoveRain();
        Assert.Equal([6f], editor.level.RainTimes);
        Assert.Null(LevelRules.Problem(editor.level));
    }
}
