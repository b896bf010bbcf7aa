using StbImageSharp;

namespace Raincatch.App.Tests;

public sealed class PlatformSceneTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("raincatch-platform").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void The_platform_scene_runs_headless_and_leaves_a_screenshot_of_the_window_with_sky_floor_and_cubes()
    {
        var (_, image) = AppRun.PlayScene("platform", 60, dataDir);
        // Each row's sky colour is its leftmost pixel, which the floor never reaches; the rest is the scene.
        var scene = new List<(int r, int g, int b)>();
        for (int y = 0; y < image.Height; y++)
        {
            var sky = Pixel(image, 0, y);
            for (int x = 1; x < image.Width; x++)
            {
                var p = Pixel(image, x, y);
                if (Math.Max(Math.Abs(p.r - sky.r), Math.Max(Math.Abs(p.g - sky.g), Math.Abs(p.b - sky.b))) > 24) scene.Add(p);
            }
        }

        // The sky is bluer at the top than at the bottom.
        Assert.True(Pixel(image, 5, 2).b - Pixel(image, 5, 2).r > Pixel(image, 5, 177).b - Pixel(image, 5, 177).r);
        // The floor is a green field filling much of the picture, on an earth-brown slab.
        var notGrass = scene.Where(p => !(p.g > p.r + 15 && p.g > p.b + 15)).ToList();
        int grass = scene.Count - notGrass.Count;
        Assert.True(grass > image.Width * image.Height / 8, $"{grass} grass pixels");
        // Hues by 30-degree sector among the saturated rest: sector 0 is the earth, the others the cubes.
        var sectors = notGrass.Where(p => Saturation(p) > 0.25).GroupBy(p => Hue(p) / 30).ToDictionary(g => g.Key, g => g.Count());
        Assert.True(sectors.GetValueOrDefault(0) > 500, $"{sectors.GetValueOrDefault(0)} earth pixels");
        int cubeColours = sectors.Count(sector => sector.Key != 0 && sector.Value > 50);
        Assert.True(cubeColours >= 3, $"{cubeColours} cube colours");
    }

    static double Saturation((int r, int g, int b) p)
    {
        int max = Math.Max(p.r, Math.Max(p.g, p.b)), min = Math.Min(p.r, Math.Min(p.g, p.b));
        return max == 0 ? 0 : (max - min) / (double)max;
    }

    static int Hue((int r, int g, int b) p)
    {
        double r = p.r, g = p.g, b = p.b, max = Math.Max(r, Math.Max(g, b)), chroma = max - Math.Min(r, Math.Min(g, b));
        if (chroma == 0) return 0;
        double hue = max == r ? (g - b) / chroma : max == g ? 2 + (b - r) / chroma : 4 + (r - g) / chroma;
        return (int)((hue * 60 + 360) % 360);
    }

    /// <summary>
    /// Pixels lie row by row, three bytes each: in a picture 320 wide, (5, 2) starts at (2 * 320 +
    /// 5) * 3 = 1935.
    /// </summary>
    static (int r, int g, int b) Pixel(ImageResult image, int x, int y)
    {
        int at = (y * image.Width + x) * 3;
        return (image.Data[at], image.Data[at + 1], image.Data[at + 2]);
    }
}
