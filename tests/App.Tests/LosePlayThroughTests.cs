/*
 * Plays a script that loses the second level, retries it, pauses and resumes, then judges the
 * state in the final report.
 */
namespace Raincatch.App.Tests;

public sealed class LosePlayThroughTests
{
    [Fact]
    public void A_lost_level_offers_retry_which_plays_it_again_and_a_pause_and_resume_leave_it_playing()
    {
        var report = PlayThrough.Play("lose-retry-pause.txt", 3400, "--level", "2");

        Assert.Equal("Gameplay", report.GetProperty("gameState").GetString());
        // --level counts from 1 and the report from 0, so 1 is still the second level.
        Assert.Equal(1, report.GetProperty("level").GetInt32());
        Assert.False(report.GetProperty("paused").GetBoolean());
        Assert.Equal(["Gameplay"], PlayThrough.Panels(report));
        // The retried level's clock began again: no rain has ended yet.
        Assert.Equal(0, report.GetProperty("rains").GetInt32());
    }
}
