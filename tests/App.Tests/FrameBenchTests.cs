/*
 * Runs the frame bench as a separate process at very small sizes and reads its JSON report from
 * stdout, while messages are looked for on stderr. Accepted options must come back in the report
 * as the settings used; refused ones must give exit code 2, the usage text and no report.
 */
using System.Text.Json.Nodes;

namespace Raincatch.App.Tests;

public sealed class FrameBenchTests
{
    [Theory]
    [InlineData("game", "--rain")]
    [InlineData("fluid", null)]
    [InlineData("platform", null)]
    public void Every_scene_plays_without_allocating_per_frame_and_reports_its_times_and_settings(string scene, string? rain)
    {
        string[] args = ["bench", "frame", "--scene", scene, "--size", "96x54", "--frames", "60"];
        // Attribute arguments cannot leave out a value, so null stands for a missing flag and the
        // arguments are then passed on unchanged.
        var run = AppRun.Start(rain == null ? args : [.. args, rain]);

        Assert.True(run.exitCode == 0, run.stderr);
        var report = JsonNode.Parse(run.stdout)!.AsObject();
        // The comparison is exact: a single byte allocated over the 60 measured frames would
        // already make the average more than zero.
        Assert.Equal(0.0, report["bytes_allocated_per_frame"]!.GetValue<double>());
        Assert.Equal(0, report["gc_collections"]!.GetValue<int>());
        Assert.Equal((scene, "96x54", rain != null, 60), (report["scene"]!.GetValue<string>(), report["size"]!.GetValue<string>(),
            report["rain"]!.GetValue<bool>(), report["frames"]!.GetValue<int>()));
        double median = report["ms_median"]!.GetValue<double>(), p99 = report["ms_p99"]!.GetValue<double>();
        // One check covers two rules: the median is at least 0.001 ms, so time was really
        // measured, and it does not exceed the 99th percentile.
        Assert.InRange(median, 0.001, p99);
    }

    // These machines draw on llvmpipe: without --msaa the device's choice there is no multisampling.
    [Theory]
    [InlineData(null, 0, "no multisampling (chosen for a software rasteriser)")]
    [InlineData("4", 4, "4x multisampling (as asked)")]
    public void Multisampling_is_the_devices_choice_unless_asked_for_and_the_log_says_which(string? msaa, int samples, string logged)
    {
        string[] args = ["bench", "frame", "--scene", "platform", "--size", "64x36", "--frames", "1"];
        var run = AppRun.Start(msaa == null ? args : [.. args, "--msaa", msaa]);

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Equal(samples, JsonNode.Parse(run.stdout)!["msaa"]!.GetValue<int>());
        Assert.Contains(logged, run.stderr);
    }

    /// <summary>
    /// The rows cover an unknown scene, rain outside the game scene, a sample count of 3, a
    /// negative frame count and a width of zero.
    /// </summary>
    [Theory]
    [InlineData("--scene", "sky")]
    [InlineData("--rain", "--scene", "fluid")]
    [InlineData("--msaa", "3")]
    [InlineData("--frames", "-1")]
    [InlineData("--size", "0x10")]
    public void Options_it_does_not_understand_exit_with_2_before_a_window_opens(params string[] options)
    {
        var run = AppRun.Start(["bench", "frame", .. options]);

        Assert.Equal(2, run.exitCode);
        Assert.Contains("usage: raincatch bench frame", run.stderr);
        Assert.Equal("", run.stdout);
    }
}
