using System.Text.Json;

namespace Raincatch.App.Tests;

public sealed class FluidBenchTests
{
    // The keys the README documents for the line the bench prints.
    static readonly string[] DocumentedKeys =
        ["ms_per_step", "ms_forces", "ms_transport", "ms_wetness", "column_steps_per_second",
         "volume_start", "volume_end", "volume_drift_relative", "surface_range_at_rest", "rest_steps"];

    [Fact]
    public void A_small_run_prints_one_json_line_with_the_documented_keys_and_keeps_the_water()
    {
        var run = AppRun.Start("bench", "fluid", "--size", "16", "--steps", "40");

        Assert.True(run.exitCode == 0, run.stderr);
        using var line = JsonDocument.Parse(Assert.Single(run.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        var result = line.RootElement;
        Assert.All(DocumentedKeys, key => Assert.True(result.TryGetProperty(key, out _), $"no {key} in {run.stdout}"));
        Assert.Equal((16, 40, 40), (result.GetProperty("size").GetInt32(), result.GetProperty("steps").GetInt32(), result.GetProperty("rest_steps").GetInt32()));
        Assert.True(result.GetProperty("ms_per_step").GetDouble() > 0);
        Assert.True(result.GetProperty("volume_start").GetDouble() > 0);
        Assert.InRange(result.GetProperty("volume_drift_relative").GetDouble(), -1e-5, 1e-5);
        Assert.InRange(result.GetProperty("surface_range_at_rest").GetDouble(), 0, 1e-5);
    }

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
        var run = AppRun.Start(new Dictionary<string, string?> { ["SDL_VIDEO_DRIVER"] = "none-such" }, "bench", "fluid", "--size", "4", "--steps", "1");

        Assert.True(run.exitCode == 1, run.stderr);
        Assert.Contains("raincatch: cannot open the window", run.stderr);
        Assert.DoesNotContain("Unhandled exception", run.stderr);
    }
}
