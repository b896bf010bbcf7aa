/*
 * Compares two headless screenshots of the menu, one after key presses and one after a mouse move,
 * to show that the focus ring appears for keys alone. The report of the key run names the focused
 * control and gives its rectangle, from which the test works out two pixels where the ring must
 * lie. Both images are read at those same pixels, so the two runs must share size and layout.
 */
using System.Text.Json;
using StbImageSharp;

namespace Raincatch.App.Tests;

public sealed class FocusRingTests
{
    // The white line of the ring runs 2 to 8 canvas units outside the control (one unit per pixel at 1280x720).
    const int RingOffset = 5;

    [Fact]
    public void A_key_shows_a_white_ring_round_the_focused_button_that_a_mouse_user_never_sees()
    {
        var (withKeys, keysReport) = Shoot("1.5 key downarrow\n1.8 key downarrow\n");
        var (withMouse, _) = Shoot("1.5 move 100 100\n");

        var focus = keysReport.GetProperty("focus");
        Assert.Equal("SETTINGS", focus.GetProperty("label").GetString());
        // Single throws unless exactly one control carries this label.
        var settings = keysReport.GetProperty("controls").EnumerateArray().Single(c => c.GetProperty("label").GetString() == "SETTINGS");
        float[] rect = [.. settings.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle())];
        int y = (int)(rect[1] + rect[3] / 2f);
        // Both points are the fifth pixel outside the button: a rectangle from x 100, 200 wide,
        // covers 100 to 299 and gives 95 and 304, hence the -1 on the right.
        foreach (int x in new[] { (int)rect[0] - RingOffset, (int)(rect[0] + rect[2]) + RingOffset - 1 })
        {
            Assert.True(IsWhite(Pixel(withKeys, x, y)), $"no ring at ({x}, {y}): {Pixel(withKeys, x, y)}");
            Assert.False(IsWhite(Pixel(withMouse, x, y)), $"a ring for the mouse at ({x}, {y})");
        }
    }

    static (ImageResult image, JsonElement report) Shoot(string script)
    {
        string dataDir = Directory.CreateTempSubdirectory("raincatch-focus").FullName;
        string scriptPath = Path.Combine(dataDir, "script.txt"), shot = Path.Combine(dataDir, "shot.png"), report = Path.Combine(dataDir, "report.json");
        File.WriteAllText(scriptPath, script);
        var run = AppRun.Start("--headless", "--fixed-time", "--frames", "150", "--size", "1280x720", "--data-dir", dataDir,
            "--script", scriptPath, "--screenshot", shot, "--report", report);
        Assert.True(run.exitCode == 0, run.stderr);
        using var file = File.OpenRead(shot);
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the JsonDocument, which is disposed on return and would take its
        // elements with it.
        return (ImageResult.FromStream(file, ColorComponents.RedGreenBlue), document.RootElement.Clone());
    }

    // Report rectangles have their origin at the bottom-left, image rows start at the top.
    static (int r, int g, int b) Pixel(ImageResult image, int x, int y)
    {
        // Three bytes a pixel, as loaded: in a 720-row image y 0 is read from row 719.
        int i = ((image.Height - 1 - y) * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    static bool IsWhite((int r, int g, int b) p) => p.r > 235 && p.g > 235 && p.b > 235;
}
