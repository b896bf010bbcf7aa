/*
 * Checks that OnceInSeconds lets a call pass only once its interval has gone by since the last
 * pass, with time moved on by whole frames of a 60th of a second.
 */
namespace Raincatch.Game.Tests;

public sealed class OnceInSecondsTests : GameTest
{
    [Theory]
    [InlineData(1f, new[] { 300, 330, 360 }, new[] { true, false, true })]       // 5.0 s, 5.5 s, 6.0 s
    [InlineData(0.1f, new[] { 60, 63, 65, 66 }, new[] { true, false, false, true })]
    [InlineData(1f, new[] { 0, 0, 10 }, new[] { true, true, true })]              // a pass at time 0 counts as never asked
    public void Check_passes_at_most_once_per_interval_of_game_time(float seconds, int[] frames, bool[] expected)
    {
        var limiter = new OnceInSeconds(seconds);
        var results = new List<bool>();
        foreach (int frame in frames)
        {
            // The frames listed are absolute, so only the difference is run; a repeated number
            // asks twice at the same moment.
            RunFrames(frame - Time.frameCount);
            results.Add(limiter.Check());
        }
        Assert.Equal(expected, results);
    }

    [Fact]
    public void Reset_lets_the_next_check_pass()
    {
        var limiter = new OnceInSeconds(10f);
        RunFrames(5);
        Assert.True(limiter.Check());
        Assert.False(limiter.Check());
        limiter.Reset();
        Assert.True(limiter.Check());
    }
}
