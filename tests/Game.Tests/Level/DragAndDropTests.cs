/*
 * Checks how a block is picked up, moved, shown by its markers, dropped or sent back to its rest,
 * with keys, a gamepad and the pointer. Tests set the plot size, blocks and ground before Play
 * builds the level. Input is queued and takes effect only when frames run, so a test runs frames
 * before reading positions. The drag object tells whether a block is held, the indicator has one
 * marker for each cube, and a dropped block turns into the cubes that Cubes returns.
 */
namespace Raincatch.Game.Tests;

public sealed class DragAndDropTests : LevelPlayTest
{
    // An odd plot has cube centres on whole units, an even one on half units; the block hovers 4 above what lies under it.
    [Theory]
    [InlineData(5f, 0f, 0f, 4f)]
    [InlineData(4f, 0f, -0.5f, 4f)]
    [InlineData(5f, 2f, 0f, 6f)]
    public void A_held_block_snaps_to_the_plots_cells_and_hovers_four_above_the_ground_below(float size, float stack, float cell, float height)
    {
        // With size 5 the cell centres run from -2 to 2, so the middle is 0; with size 4 they run
        // from -1.5 to 1.5, and the middle falls to the cell at -0.5.
        levelSize = new Vector3(size, 4f, size);
        blocks = [single];
        // Centred at half its height, the box stands on the floor with its top at the stack value:
        // a stack of 2 makes the block hover at 6.
        if (stack > 0f) ground.Add((new Vector3(0f, stack / 2f, 0f), new Vector3(1f, stack, 1f)));
        var block = PickUp(Play());

        Assert.True(drag.MovingBlock);
        Assert.Equal(new Vector3(cell, height, cell), block.transform.position);
    }

    [Fact]
    public void A_block_let_go_partly_beyond_the_plot_goes_back_to_its_rest_and_makes_no_cubes()
    {
        blocks = [bar2];
        var level = Play();
        var block = PickUp(level);
        // The first cube can go no further than x = 2 on a plot of 5, so the third press moves
        // nothing; the second cube then hangs at x = 3, off the plot.
        for (int i = 0; i < 3; i++) Key(KeyCode.RightArrow);
        RunFrames(2);
        // The keys stop at the plot's edge, where the bar's second cube hangs over nothing: its marker does not show.
        Assert.Equal(2f, block.transform.position.X);
        Assert.False(block.CanBePlaced());
        Assert.Equal([true, false], indicator.CubeIndicators.Select(m => m.activeSelf));
        Drop();

        Assert.Empty(Cubes());
        Assert.Equal(RestPosition, block.transform.position);
        Assert.False(drag.MovingBlock);
        Assert.All(indicator.CubeIndicators, m => Assert.False(m.activeSelf));
    }

    // Flat floor, a step one high under the second cube, a stack two high under the first.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(2f, 0f)]
    public void The_markers_lie_exactly_where_the_cubes_come_down(float underFirst, float underSecond)
    {
        blocks = [bar2];
        if (underFirst > 0f) ground.Add((new Vector3(0f, underFirst / 2f, 0f), new Vector3(1f, underFirst, 1f)));
        if (underSecond > 0f) ground.Add((new Vector3(1f, underSecond / 2f, 0f), new Vector3(1f, underSecond, 1f)));
        var level = Play();
        PickUp(level);
        Assert.All(indicator.CubeIndicators, m => Assert.True(m.activeSelf));
        // Read into an array before the drop, because dropping hides the markers and a query left
        // open would read them too late.
        var markers = indicator.CubeIndicators.Select(m => m.transform.position).ToArray();
        Drop();

        // Taking off half a cube gives the height of its underside, to compare with the ground.
        // Each cube stops on what lies under it, so with a step of 1 under the second they land at
        // 0 and 1.
        var landed = Cubes().Select(c => c.transform.position - new Vector3(0f, 0.5f, 0f)).ToArray();
        Assert.Equal(new Vector3(0f, underFirst, 0f), landed[0]);
        Assert.Equal(new Vector3(1f, underSecond, 0f), landed[1]);
        // A marker floats 0.01 above the surface, which is taken off before comparing.
        for (int i = 0; i < 2; i++) Assert.True(Vector3.Distance(markers[i] - new Vector3(0f, 0.01f, 0f), landed[i]) < 1e-4f);
    }

    // A pad pulled out mid-drag takes its block back to the rest; a block the keys hold stays where they left it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pad_unplugged_mid_drag_leaves_no_block_in_the_air(bool heldByPad)
    {
        blocks = [single];
        var level = Play();
        var block = level.CurrentBlock!;
        // Queued ahead of the button, so the pad is already connected when its press is handled.
        Gamepad.QueueConnection(plugged: true);
        if (heldByPad) Gamepad.QueueButton(GamepadButton.South, down: true);
        else Input.QueueKey(KeyCode.Space, down: true);
        RunFrames(1);
        // The stick moves the pad's block, while the arrow key moves the one held by the keys;
        // both end one cell to the right.
        Gamepad.QueueAxis(GamepadAxis.LeftX, heldByPad ? 1f : 0f);
        if (!heldByPad) Key(KeyCode.RightArrow);
        RunFrames(2);
        Assert.Equal(new Vector3(1f, 4f, 0f), block.transform.position);

        // The South button is still down when the pad goes, so no release ever arrives to end the
        // hold.
        Gamepad.QueueConnection(plugged: false);
        RunFrames(2);

        Assert.Equal(!heldByPad, drag.MovingBlock);
        Assert.Equal(heldByPad ? RestPosition : new Vector3(1f, 4f, 0f), block.transform.position);
        Assert.Equal(!heldByPad, indicator.CubeIndicators[0].activeSelf);
        Assert.Empty(Cubes());
        if (!heldByPad) return;
        // Plugged in again, the pad picks the block up afresh and drops it on the plot.
        Gamepad.QueueConnection(plugged: true);
        // Queuing a release before the press makes it a new press, whatever state the button was
        // left in.
        Gamepad.QueueButton(GamepadButton.South, down: false);
        Gamepad.QueueButton(GamepadButton.South, down: true);
        RunFrames(2);
        Assert.True(drag.MovingBlock);
        // Letting go does not drop the block; it only allows the second press, which does.
        Gamepad.QueueButton(GamepadButton.South, down: false);
        RunFrames(1);
        Gamepad.QueueButton(GamepadButton.South, down: true);
        RunSeconds(1f);
        Assert.Single(Cubes());
    }

    [Fact]
    public void Nothing_moves_outside_play()
    {
        blocks = [single];
        var level = Play();
        // Paused after the level is up but before the key arrives, so the state alone is what
        // stops the pick-up.
        game.GameState = GameState.Pause;
        var block = level.CurrentBlock!;
        Key(KeyCode.Space);
        RunFrames(2);
        Assert.False(drag.MovingBlock);
        Assert.Equal(RestPosition, block.transform.position);
    }

    // Five steps each way from the middle: the keys keep the block's cell on the plot, odd or even.
    [Theory]
    [InlineData(5f, KeyCode.LeftArrow, -2f, 0f)]
    [InlineData(5f, KeyCode.DownArrow, 0f, -2f)]
    [InlineData(6f, KeyCode.LeftArrow, -2.5f, -0.5f)]
    [InlineData(6f, KeyCode.RightArrow, 2.5f, -0.5f)]
    [InlineData(6f, KeyCode.UpArrow, -0.5f, 2.5f)]
    public void The_keys_keep_the_held_blocks_cell_on_the_plot(float size, KeyCode key, float x, float z)
    {
        levelSize = new Vector3(size, 4f, size);
        blocks = [single];
        var block = PickUp(Play());
        // From -0.5 on a plot of 6, two steps left reach -2.5 and three steps right reach 2.5; the
        // remaining presses must change nothing.
        for (int i = 0; i < 5; i++) Key(key);
        RunFrames(2);

        Assert.Equal((x, z), (block.transform.position.X, block.transform.position.Z));
        Assert.True(indicator.CubeIndicators[0].activeSelf);
    }

    [Theory]
    [InlineData(GameState.GameOverWin)]
    [InlineData(GameState.GameOverLose)]
    public void A_hold_ends_with_play_markers_and_all_and_the_retried_levels_block_is_picked_up_from_the_keys(GameState end)
    {
        blocks = [single];
        var level = Play();
        PickUp(level);
        // Moved off the middle first, so finding the retried block at x = 0 shows that no offset
        // was carried over.
        Key(KeyCode.LeftArrow);
        if (end == GameState.GameOverWin) game.OnLevelWin();
        else game.OnLevelLose();
        RunFrames(1);

        Assert.False(drag.MovingBlock);
        Assert.All(indicator.CubeIndicators, m => Assert.False(m.activeSelf));

        game.RestartLevel();
        RunFrames(4);
        Assert.Equal(GameState.Gameplay, game.GameState);
        // Takes the level from the game again, because the local variable still refers to the one
        // played before the restart.
        var next = PickUp(game.currentLevel!);
        Assert.True(drag.IsHeld(next));
        Assert.Equal(new Vector3(0f, 4f, 0f), next.transform.position);
    }

    [Fact]
    public void A_press_elsewhere_while_the_keys_hold_the_block_sends_it_back_to_its_stand()
    {
        blocks = [single];
        var level = Play();
        var block = PickUp(level);
        // The point lies away from the block, so this press is not a pick-up of its own.
        Input.QueuePointer(PointerEventKind.Down, new Vector2(10f, 10f));
        Input.QueuePointer(PointerEventKind.Up, new Vector2(10f, 10f));
        RunFrames(1);

        Assert.False(drag.MovingBlock);
        Assert.Equal(RestPosition, block.transform.position);
        Assert.All(indicator.CubeIndicators, m => Assert.False(m.activeSelf));
        // A block sent back is not used up: the same object can be picked up again.
        Assert.Same(block, PickUp(level));
        Assert.True(drag.IsHeld(block));
    }
}
