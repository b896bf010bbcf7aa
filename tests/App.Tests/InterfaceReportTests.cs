using System.Text.Json;

namespace Raincatch.App.Tests;

public sealed class InterfaceReportTests
{
    readonly string dataDir = Directory.CreateTempSubdirectory("raincatch-texts").FullName;

    [Fact]
    public void The_menus_report_lists_each_readable_text_once_with_the_rectangle_its_glyphs_cover_and_the_console_stays_quiet_about_panels()
    {
        string report = Path.Combine(dataDir, "report.json");
        var run = AppRun.Start("--headless", "--fixed-time", "--frames", "30", "--size", "1280x720", "--data-dir", dataDir, "--report", report);

        Assert.True(run.exitCode == 0, run.stderr);
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        var texts = document.RootElement.GetProperty("texts").EnumerateArray()
            .ToDictionary(t => t.GetProperty("name").GetString()!, t => (text: t.GetProperty("string").GetString(), rect: Rect(t)));
        Assert.Equal("RAINCATCH", texts["Title"].text);
        Assert.Equal("PLAY", texts["PlayCaption"].text);
        // Hidden panels' texts (the countdown, the win title) are not listed, nor are the shadows under the labels.
        Assert.DoesNotContain("TimerText", texts.Keys);
        Assert.DoesNotContain(texts.Keys, name => name.EndsWith("Shadow"));
        // The caption's glyphs lie inside its button and are much narrower than it.
        var play = document.RootElement.GetProperty("controls").EnumerateArray().Single(c => c.GetProperty("name").GetString() == "Play");
        var button = Rect(play);
        var caption = texts["PlayCaption"].rect;
        Assert.True(caption.x > button.x && caption.x + caption.w < button.x + button.w && caption.y > button.y && caption.y + caption.h < button.y + button.h,
            $"caption {caption} outside its button {button}");
        Assert.InRange(caption.w, 40f, button.w * 0.6f);

        // The panels' bookkeeping is for the log, not for the player's terminal.
        Assert.DoesNotContain("NewPanelReported", run.stdout + run.stderr);
        Assert.Contains("NewPanelReported: Menu", File.ReadAllText(Path.Combine(dataDir, "raincatch.log")));
    }

    static (float x, float y, float w, float h) Rect(JsonElement entry)
    {
        var r = entry.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        return (r[0], r[1], r[2], r[3]);
    }
}
