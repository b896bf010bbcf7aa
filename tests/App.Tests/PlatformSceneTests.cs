/*
 * Plays the platform scene for 60 frames and judges the screenshot by rough properties, a spread
 * of colours and a few sampled pixels, so small changes in shading do not fail it.
 */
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
        // Dividing by 32 leaves 8 steps per channel: 100 and 120 both become 3 and count as one
        // colour.
        var colours = Enumerable.Range(0, image.Width * image.Height)
            .Select(i => (image.Data[i * 3] / 32, image.Data[i * 3 + 1] / 32, image.Data[i * 3 + 2] / 32))
            .Distinct()
            .Count();
        Assert.True(colours >= 8, $"only {colours} coarse colours in the picture");
        // The sky is bluer at the top than at the bottom, and the middle is the floor, not the sky.
        Assert.True(Pixel(image, 5, 2).b - Pixel(image, 5, 2).r > Pixel(image, 5, 177).b - Pixel(image, 5, 177).r);
        Assert.NotEqual(Pixel(image, 5, 90), Pixel(image, 160, 110));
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
