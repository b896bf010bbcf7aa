using System.Text.Json;

namespace Raincatch.App.Tests;

/// <summary>The keys and the view, through the real program: quarter turns, arrows that follow the turned screen, a block that stays held.</summary>
public sealed class KeysPlayThroughTests
{
    static JsonElement Block(JsonElement report) => report.GetProperty("block");

    static float[] Numbers(JsonElement array) => array.EnumerateArray().Select(n => n.GetSingle()).ToArray();

    [Fact]
    public void Quarter_turns_from_quick_taps_leave_a_held_block_over_its_cell_and_the_arrows_then_go_the_screens_ways()
    {
        JsonElement At(int frames) => PlayThrough.Play("keys-turned-view.txt", frames, "--level", "2");
        var turned = At(145);
        var afterUp = At(163);
        var afterRight = At(181);
        var dropped = At(260);

        // E, then Q twice: 90 - 180 = 270 degrees, and the block the keys hold still hovers over the middle cell above its marker.
        Assert.Equal(270f, turned.GetProperty("viewTurn").GetSingle());
        Assert.True(Block(turned).GetProperty("held").GetBoolean());
        Assert.Equal([0f, 4f, 0f], Numbers(Block(turned).GetProperty("position")));
        Assert.Equal([0f, 0.01f, 0f], Numbers(Assert.Single(turned.GetProperty("markers").EnumerateArray())));

        // Up goes up the screen (and, on this diagonal view, to its left); right goes to the screen's right (and up).
        var (start, up, right) = (Numbers(Block(turned).GetProperty("screen")), Numbers(Block(afterUp).GetProperty("screen")), Numbers(Block(afterRight).GetProperty("screen")));
        Assert.Equal([-1f, 4f, 0f], Numbers(Block(afterUp).GetProperty("position")));
        Assert.True(up[1] > start[1], $"up moved the block from {start[1]} to {up[1]} on the screen's y");
        Assert.Equal([-1f, 4f, 1f], Numbers(Block(afterRight).GetProperty("position")));
        Assert.True(right[0] > up[0], $"right moved the block from {up[0]} to {right[0]} on the screen's x");

        Assert.Equal(1, dropped.GetProperty("cubesPlaced").GetInt32());
        Assert.True(Block(dropped).GetProperty("onStand").GetBoolean());
        Assert.Empty(dropped.GetProperty("markers").EnumerateArray());
    }

    [Fact]
    public void A_swipe_let_go_at_an_odd_angle_settles_on_the_nearest_quarter_turn()
    {
        float TurnAt(int frames) => PlayThrough.Play("swipe-settles.txt", frames, "--level", "2", "--size", "640x360").GetProperty("viewTurn").GetSingle();

        Assert.InRange(TurnAt(67), 60f, 88f);
        Assert.Equal(90f, TurnAt(130));
    }
}
