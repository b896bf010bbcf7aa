namespace Raincatch.App.Tests;

/// <summary>The game played with a gamepad alone, and with the keyboard alone: no pointer event in either script.</summary>
public sealed class GamepadPlayThroughTests
{
    [Theory]
    [InlineData("pad-tutorial-then-level2.txt")]
    [InlineData("keys-tutorial-then-level2.txt")]
    public void The_tutorial_and_the_second_level_are_won_from_the_menu_and_Next_leads_on(string script)
    {
        var report = PlayThrough.Play(script, 4300);

        Assert.Equal("GameOverWin", report.GetProperty("gameState").GetString());
        Assert.Equal(2, report.GetProperty("level").GetInt32());
        Assert.Equal(["GameoverWin"], PlayThrough.Panels(report));
        Assert.True(report.GetProperty("waterProgress").GetSingle() >= 0.95f);
        var focus = report.GetProperty("focus");
        Assert.Equal("NEXT", focus.GetProperty("label").GetString());
        Assert.True(focus.GetProperty("ringShown").GetBoolean());
    }
}
