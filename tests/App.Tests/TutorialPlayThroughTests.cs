namespace Raincatch.App.Tests;

public sealed class TutorialPlayThroughTests
{
    [Fact]
    public void Following_the_tutorials_hints_wins_it_and_Next_leads_to_the_second_level_which_is_won_too()
    {
        var report = PlayThrough.Play("tutorial-then-level2.txt", 4800);

        Assert.Equal("GameOverWin", report.GetProperty("gameState").GetString());
        // Two wins: the tutorial (level 0) and the level after it.
        Assert.Equal(2, report.GetProperty("level").GetInt32());
        Assert.Equal(["GameoverWin"], PlayThrough.Panels(report));
        Assert.True(report.GetProperty("waterProgress").GetSingle() >= 0.95f);
        var next = Assert.Single(report.GetProperty("controls").EnumerateArray());
        Assert.Equal("NEXT", next.GetProperty("label").GetString());
    }

    [Fact]
    public void The_tutorial_is_won_from_the_keyboard_alone_with_a_turned_view_and_a_missed_drop()
    {
        var report = PlayThrough.Play("tutorial-keyboard.txt", 2400, "--level", "1", "--until-over");

        Assert.Equal("GameOverWin", report.GetProperty("gameState").GetString());
        Assert.Equal(3, report.GetProperty("cubesPlaced").GetInt32());
        Assert.True(report.GetProperty("waterProgress").GetSingle() >= 0.9f);
    }
}
