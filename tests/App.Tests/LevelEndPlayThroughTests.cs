using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Raincatch.App.Tests;

/// <summary>Level 3 (--level 4), whose careless play leaks: what the bar, the in-game panel and the end screens say about the water caught.</summary>
public sealed class LevelEndPlayThroughTests
{
    // The last check is at about 44 s (frame 2642); the lose screen opens 1.5 s later.
    [Theory]
    [InlineData(2700, "Gameplay", "CaughtText")]
    [InlineData(2850, "GameoverLose", "Caught")]
    public void After_the_last_check_the_bar_and_the_lose_screen_show_what_the_check_caught(int frames, string panel, string caughtName)
    {
        var report = PlayThrough.Play("level3-lose.txt", frames, "--level", "4");

        Assert.Equal([panel], PlayThrough.Panels(report));
        float checkedShare = report.GetProperty("waterChecked").GetSingle();
        var (caught, target) = Caught(Texts(report)[caughtName]);
        Assert.Equal(checkedShare, caught / target, 0.01f);
        Assert.True(checkedShare < 0.9f, $"a lost level caught {caught} of {target}");
        // The bar came down to what the check counted, below the target line it reached in the rain.
        Assert.Equal(checkedShare, report.GetProperty("waterBar").GetSingle(), 0.001f);
    }

    [Fact]
    public void A_win_awards_gems_for_the_water_caught_over_the_target_and_the_menu_counts_them()
    {
        var report = PlayThrough.Play("level3-win-then-menu.txt", 2900, out string dataDir, "--level", "4");

        Assert.Equal(["Menu"], PlayThrough.Panels(report));
        // Its solution catches a quarter more than the target: all three gems, counted as the win's score too.
        Assert.Equal("3", Texts(report)["GemsCount"]);
        Assert.Equal(3, PlayThrough.Save(dataDir).GetProperty("gems").GetInt32());
        Assert.Contains("Analytics: game finished, won True, score 3", File.ReadAllText(Path.Combine(dataDir, "raincatch.log")));
    }

    static Dictionary<string, string> Texts(JsonElement report) =>
        report.GetProperty("texts").EnumerateArray().ToDictionary(t => t.GetProperty("name").GetString()!, t => t.GetProperty("string").GetString()!);

    static (float caught, float target) Caught(string text)
    {
        var match = Regex.Match(text, @"^CAUGHT (\d+(?:\.\d)?) OF (\d+(?:\.\d+)?)$");
        Assert.True(match.Success, $"\"{text}\" does not say what was caught");
        return (float.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }
}
