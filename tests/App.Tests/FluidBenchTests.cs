/*
 * Runs the app's `bench fluid` command as a separate process and judges it by its exit code, its
 * JSON on stdout and its messages on stderr. One test parses the figures of a small run, dry and
 * with rain, and checks them against each other. The other two make the start fail, by an
 * oversized grid and by an unusable video driver, and expect exit code 1 with a readable message.
 */
using System.Text.Json.Nodes;

namespace Raincatch.App.Tests;

public sealed class FluidBenchTests
{
    static readonly string[] documentedFigures =
    [
        "ms_per_step", "ms_step_drained", "ms_forces", "ms_modifiers", "ms_transport", "ms_wetness", "column_steps_per_second",
        "volume_start", "volume_end", "volume_drift_relative", "surface_range_at_rest", "rest_steps",
        "passes_per_step", "target_switches_per_step",
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_small_run_prints_every_documented_figure_and_keeps_its_water_unless_it_rains(bool rain)
    {
        var run = AppRun.Start(["bench", "fluid", "--size", "16", "--steps", "40", .. rain ? new[] { "--rain" } : []]);

        // Checked before parsing, so that a failed run reports its stderr and not a JSON error.
        Assert.True(run.exitCode == 0, run.stderr);
        var figures = JsonNode.Parse(run.stdout)!.AsObject();
        Assert.All(documentedFigures, key => Assert.True(figures.ContainsKey(key), $"{key} missing from {run.stdout}"));
        double start = (double)figures["volume_start"]!, end = (double)figures["volume_end"]!;
        // Forces and transport (wetness drawn along) at least, and the rain's water and foam in one chained draw, into targets of its own.
        double passes = (double)figures["passes_per_step"]!;
        Assert.InRange(passes, rain ? 3 : 2, 100);
        // Bounded above by the passes of the same run: with 5 passes a step in the rain, 3 to 5
        // switches are accepted.
        Assert.InRange((double)figures["target_switches_per_step"]!, rain ? 3 : 2, passes);
        if (rain)
        {
            Assert.True(end > start, run.stdout);
            Assert.True((double)figures["ms_modifiers"]! > 0, run.stdout);
        }
        else
        {
            // The drift is relative to the starting volume: from 1000, an end between 999.99 and
            // 1000.01 passes.
            Assert.InRange(Math.Abs(end - start) / start, 0, 1e-5);
            Assert.Equal(0, (double)figures["ms_modifiers"]!);
        }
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
        // SDL reads its video driver from this variable; a name it does not know makes opening the
        // window fail even on a machine with a display.
        var run = AppRun.Start(new Dictionary<string, string?> { ["SDL_VIDEO_DRIVER"] = "none-such" }, "bench", "fluid", "--size", "4", "--steps", "1");

        Assert.True(run.exitCode == 1, run.stderr);
        Assert.Contains("raincatch: cannot open the window", run.stderr);
        Assert.DoesNotContain("Unhandled exception", run.stderr);
    }
}
