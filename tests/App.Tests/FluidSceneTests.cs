using StbImageSharp;

namespace Raincatch.App.Tests;

public sealed class FluidSceneTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("raincatch-fluid").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void The_fluid_sandbox_runs_headless_logs_its_sampling_points_and_leaves_a_screenshot()
    {
        string shot = Path.Combine(dataDir, "fluid.png");
        var run = AppRun.Start("--scene", "fluid", "--headless", "--fixed-time", "--frames", "120", "--size", "320x180",
            "--data-dir", dataDir, "--screenshot", shot);

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.DoesNotContain("Error:", run.stderr);
        using var file = File.OpenRead(shot);
        var image = ImageResult.FromStream(file, ColorComponents.RedGreenBlue);
        Assert.Equal((320, 180), (image.Width, image.Height));
        // Once a second: every point, with a depth once the first readback has come in.
        Assert.Contains("Fluid at 1.0 s:", run.stderr);
        Assert.Matches(@"Fluid at 2\.0 s: slope \d\.\d{3} basin \d\.\d{3}", run.stderr);
    }
}
