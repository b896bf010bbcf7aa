/*
 * Guards the shipped level files against mistakes that would only show in play. Levels lists the
 * campaign's level names, and the theory loads each one's JSON file and checks its text, water,
 * rains, camera framing, blocks and ground. A separate test checks the list itself: its length,
 * its distinct names and where it starts to repeat.
 */
namespace Raincatch.Game.Tests;

/// <summary>Every level the campaign lists, read from the shipped files: what a level needs before it can be played.</summary>
public sealed class CampaignFilesTests : GameTest
{
    /// <summary>
    /// xUnit collects this data before it constructs the test class for a case, so nothing here may
    /// rely on the GameTest constructor having run.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in LevelsConfiguration.instance!.AllLevels) data.Add(level.name);
        // Cleared as in GameTest.Dispose, so the configuration read while collecting names isn't
        // carried into the tests.
        LevelsConfiguration.instance = null;
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_listed_level_loads_and_can_be_framed_played_and_scored(string name)
    {
        var level = LevelData.Load(Path.Combine(Resources.root, LevelTemplates.Folder, name + ".json"));

        Assert.False(string.IsNullOrWhiteSpace(level.Description), $"{name} says nothing of its idea");
        Assert.True(level.WaterNeeded > 0f);
        var rains = level.CustomRains ? level.RainTimes : GameplayConfiguration.instance!.RainTimes;
        Assert.NotEmpty(rains);
        // Equal to its own sorted copy means the times never go down; equal neighbours are
        // allowed.
        Assert.Equal(rains.Order(), rains);
        // The camera indexes its framing by the width rounded half to even.
        int width = (int)MathF.Round(level.LevelSize.X, MidpointRounding.ToEven);
        var camera = CameraConfiguration.instance;
        // The width is used as an index, so a width of 6 needs at least seven entries in both
        // tables.
        Assert.True(width < camera.LevelXToCameraSize.Length && width < camera.LevelXToPreviewPos.Length, $"{name}: no camera framing for width {width}");
        var blocks = level.BlockRestrictions ? level.Blocks : AssetsConfiguration.instance!.BlocksPrefabs.Select(t => t.name).ToList();
        Assert.NotEmpty(blocks);
        Assert.All(blocks, block => Assert.NotNull(Template.Find(block)));
        // NaN ground marks a hole, and a cell with a hole must have no cubes. NaN compares unequal
        // even to itself, so only IsNaN can find it.
        for (int row = 0; row < level.Depth; row++)
            for (int column = 0; column < level.Width; column++)
                Assert.False(level.Cubes[row, column] > 0 && float.IsNaN(level.Ground[row, column]), $"{name}: cubes over the hole at row {row}, column {column}");
    }

    [Fact]
    public void The_campaign_has_eighteen_levels_after_the_tutorial_and_repeats_past_it()
    {
        var levels = LevelsConfiguration.instance!;

        // The tutorial and eighteen levels make 19; more may be added without changing the test.
        Assert.True(levels.AllLevels.Count >= 19);
        Assert.Equal(levels.AllLevels.Count, levels.AllLevels.Select(t => t.name).Distinct().Count());
        // Both ends are allowed: with 19 levels the start may be 1 to 18. Zero would bring the
        // tutorial round again.
        Assert.InRange(levels.LevelRepeatStartIndex, 1, levels.AllLevels.Count - 1);
    }
}
