/*
 * Replays one script on level 2 up to four frame counts and reads the block and its markers from
 * each report, so a failure shows at which stage a marker was left behind.
 */
using System.Text.Json;

namespace Raincatch.App.Tests;

/// <summary>Blocks and their landing markers through the real program: nothing left in the air or on the screens after play.</summary>
public sealed class BlocksPlayThroughTests
{
    [Fact]
    public void No_marker_hangs_off_the_plot_or_stays_on_the_lose_screen_and_the_retried_levels_block_is_picked_up_from_the_keys()
    {
        // Play runs at 60 frames a second, so the stops fall at 1.2, about 1.7, 44 and 50 seconds
        // of the same script.
        JsonElement At(int frames) => PlayThrough.Play("blocks-and-markers.txt", frames, "--level", "2");

        var offPlot = At(72);
        Assert.True(offPlot.GetProperty("block").GetProperty("held").GetBoolean());
        Assert.Empty(offPlot.GetProperty("markers").EnumerateArray());
        Assert.True(At(100).GetProperty("block").GetProperty("onStand").GetBoolean());

        var lost = At(2640);
        Assert.Equal("GameOverLose", lost.GetProperty("gameState").GetString());
        Assert.Empty(lost.GetProperty("markers").EnumerateArray());

        var retried = At(3000);
        Assert.Equal("Gameplay", retried.GetProperty("gameState").GetString());
        Assert.True(retried.GetProperty("block").GetProperty("held").GetBoolean());
        // Exactly one marker rules out a leftover from the lost try beside the new one.
        var marker = Assert.Single(retried.GetProperty("markers").EnumerateArray());
        Assert.Equal([0f, 0.01f, 0f], marker.EnumerateArray().Select(n => n.GetSingle()));
    }
}
