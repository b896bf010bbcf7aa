namespace Raincatch.App.Tests;

public sealed class BackKeyPlayThroughTests
{
    // One script, stopped after each back press: what is open then, and whether play is paused.
    [Theory]
    [InlineData(180, new[] { "Menu" }, false)]       // settings over the menu, back: the menu alone
    [InlineData(360, new[] { "Pause" }, true)]       // back in play pauses it
    [InlineData(408, new[] { "Settings" }, true)]    // settings opened from the pause pop-up
    [InlineData(468, new[] { "Pause" }, true)]       // back: the pause pop-up again, nothing behind it
    [InlineData(540, new[] { "Gameplay" }, false)]   // back: play goes on
    public void The_back_key_closes_the_panel_on_top_and_shows_exactly_the_one_below(int frames, string[] panels, bool paused)
    {
        var report = PlayThrough.Play("back-key.txt", frames);

        Assert.Equal(panels, PlayThrough.Panels(report));
        Assert.Equal(paused, report.GetProperty("paused").GetBoolean());
    }
}
