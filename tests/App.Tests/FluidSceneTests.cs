using System.Globalization;
using System.Text.RegularExpressions;

namespace Raincatch.App.Tests;

public sealed class FluidSceneTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("raincatch-fluid").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void The_sandbox_fills_its_basin_down_the_slope_behind_a_wall_that_holds_and_logs_it()
    {
        // Twelve seconds: the pour first spreads over the level plateau as deep as it must be to spill.
        var (run, _) = AppRun.PlayScene("fluid", 720, dataDir);
        // Once a second, every point with its depth once the first readback has come in.
        Assert.Contains("Fluid at 1.0 s:", run.stderr);
        var last = Regex.Match(run.stderr, @"Fluid at 12\.0 s: slope (?<slope>[\d.]+) basin (?<basin>[\d.]+) .* behind wall (?<behind>[\d.]+)");
        Assert.True(last.Success, run.stderr);
        Assert.True(Depth(last, "slope") > 0.005, "water runs down the slope");
        Assert.True(Depth(last, "basin") > 0.2, "water stands in the basin");
        Assert.Equal(0.0, Depth(last, "behind"));
    }

    static double Depth(Match line, string point) => double.Parse(line.Groups[point].Value, CultureInfo.InvariantCulture);
}
