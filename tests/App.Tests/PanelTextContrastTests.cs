using System.Text.Json;
using StbImageSharp;

namespace Raincatch.App.Tests;

/// <summary>
/// The menu's and the end screens' texts lie over the plot at 16:9 and over the sky in portrait: in
/// the screenshot, the pixels round each text must leave white letters readable (a contrast of 3:1,
/// the least for large text), whatever lies behind.
/// </summary>
public sealed class PanelTextContrastTests
{
    const float LeastContrast = 3f;
    // The band round a text's glyphs that is read as its background, in pixels.
    const int Margin = 4;

    [Theory]
    [InlineData("tutorial-left-alone.txt", 60, "640x360", "Menu")]
    [InlineData("tutorial-left-alone.txt", 60, "360x640", "Menu")]
    [InlineData("level3-win.txt", 2750, "640x360", "GameoverWin", "--level", "4")]
    [InlineData("level3-lose.txt", 2850, "640x360", "GameoverLose", "--level", "4")]
    [InlineData("level3-lose.txt", 2850, "360x640", "GameoverLose", "--level", "4")]
    public void White_panel_texts_stand_on_a_background_dark_enough_to_read(string script, int frames, string size, string panel, params string[] extra)
    {
        string shot = Path.Combine(Directory.CreateTempSubdirectory("raincatch-contrast").FullName, "shot.png");
        var report = PlayThrough.Play(script, frames, [.. extra, "--size", size, "--screenshot", shot]);
        using var file = File.OpenRead(shot);
        var image = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);

        Assert.Equal([panel], PlayThrough.Panels(report));
        // The buttons' captions stand on their own fills, the gem count on its box.
        var texts = report.GetProperty("texts").EnumerateArray()
            .Where(t => t.GetProperty("name").GetString() is { } name && !name.EndsWith("Caption") && name != "GemsCount").ToArray();
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            float contrast = 1.05f / (BackgroundLuminance(image, text.GetProperty("rect")) + 0.05f);
            Assert.True(contrast >= LeastContrast, $"\"{text.GetProperty("string").GetString()}\" stands at {contrast:0.0}:1 at {size}");
        }
    }

    // The median relative luminance of the band round the text's rectangle (report rectangles start at the bottom, image rows at the top).
    static float BackgroundLuminance(ImageResult image, JsonElement rect)
    {
        float[] r = [.. rect.EnumerateArray().Select(v => v.GetSingle())];
        int left = (int)r[0] - Margin, right = (int)(r[0] + r[2]) + Margin, bottom = (int)r[1] - Margin, top = (int)(r[1] + r[3]) + Margin;
        var band = new List<float>();
        for (int y = Math.Max(0, bottom); y <= Math.Min(image.Height - 1, top); y++)
            for (int x = Math.Max(0, left); x <= Math.Min(image.Width - 1, right); x++)
            {
                bool inside = x >= r[0] && x < r[0] + r[2] && y >= r[1] && y < r[1] + r[3];
                if (inside) continue;
                int i = ((image.Height - 1 - y) * image.Width + x) * 3;
                band.Add(0.2126f * Linear(image.Data[i]) + 0.7152f * Linear(image.Data[i + 1]) + 0.0722f * Linear(image.Data[i + 2]));
            }
        band.Sort();
        return band[band.Count / 2];
    }

    static float Linear(byte value)
    {
        float c = value / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
