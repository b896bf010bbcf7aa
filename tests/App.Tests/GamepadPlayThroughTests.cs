using System.Text.Json;
using System.Text.RegularExpressions;

namespace Raincatch.App.Tests;

/// <summary>The game played with a gamepad alone, and with the keyboard alone: no pointer event in either script.</summary>
public sealed class GamepadPlayThroughTests
{
    [Theory]
    [InlineData("pad-tutorial-then-level2.txt")]
    [InlineData("keys-tutorial-then-level2.txt")]
    public void The_tutorial_and_the_second_level_are_won_from_the_menu_and_Next_leads_on(string script)
    {
        var report = PlayThrough.Play(script, 4800);

        Assert.Equal("GameOverWin", report.GetProperty("gameState").GetString());
        Assert.Equal(2, report.GetProperty("level").GetInt32());
        Assert.Equal(["GameoverWin"], PlayThrough.Panels(report));
        Assert.True(report.GetProperty("waterProgress").GetSingle() >= 0.95f);
        var focus = report.GetProperty("focus");
        Assert.Equal("NEXT", focus.GetProperty("label").GetString());
        Assert.True(focus.GetProperty("ringShown").GetBoolean());
    }

    [Theory]
    [InlineData("pad-settings-pause.txt")]
    [InlineData("keys-settings-pause.txt")]
    public void The_settings_switch_is_saved_the_back_key_returns_and_the_pause_resumes_play(string script)
    {
        var report = PlayThrough.Play(script, 1500, out string dataDir);

        Assert.False(PlayThrough.Save(dataDir).GetProperty("musicOn").GetBoolean());
        Assert.Equal("Gameplay", report.GetProperty("gameState").GetString());
        Assert.Equal(0, report.GetProperty("level").GetInt32());
        Assert.False(report.GetProperty("paused").GetBoolean());
        Assert.Equal(["Gameplay"], PlayThrough.Panels(report));
        // In play no control takes the focus: the keys and the pad are the block's.
        Assert.Equal(JsonValueKind.Null, report.GetProperty("focus").ValueKind);
        // The block the pad held when it was pulled out went back to its rest, not onto the plot (and keys placed none).
        Assert.Equal(0, report.GetProperty("cubesPlaced").GetInt32());
        string log = File.ReadAllText(Path.Combine(dataDir, "raincatch.log"));
        Assert.Single(Regex.Matches(log, "game started"));
        Assert.Single(Regex.Matches(log, "Close Settings"));
        // Two pauses, one left by RESUME and one by the back key; two seconds of play stood still.
        Assert.Equal(2, Regex.Matches(log, "Close Pause").Count);
        Assert.Equal(23f, report.GetProperty("time").GetSingle(), 1);
    }
}
