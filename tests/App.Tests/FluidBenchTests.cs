namespace Raincatch.App.Tests;

public sealed class FluidBenchTests
{
    [Fact]
    public void A_grid_wider_than_the_device_allows_is_refused_before_anything_is_allocated()
    {
        // Far above any device's texture limit: trying would take a grid of the largest size instead.
        var run = AppRun.Start("bench", "fluid", "--size", "1000000", "--steps", "1");

        Assert.True(run.exitCode == 1, run.stderr);
        Assert.Contains("cannot hold a 1000000 x 1000000 grid", run.stderr);
        Assert.Equal("", run.stdout);
    }

    [Fact]
    public void Without_a_graphics_device_the_bench_says_so_and_exits_with_1()
    {
        var run = AppRun.Start(new Dictionary<string, string> { ["SDL_VIDEO_DRIVER"] = "none-such" }, "bench", "fluid", "--size", "4", "--steps", "1");

        Assert.True(run.exitCode == 1, run.stderr);
        Assert.Contains("raincatch: cannot open the window", run.stderr);
        Assert.DoesNotContain("Unhandled exception", run.stderr);
    }
}
