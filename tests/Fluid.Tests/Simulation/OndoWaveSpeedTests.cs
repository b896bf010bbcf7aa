using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>
/// Waves against shallow-water theory: a basin's seiche swings with the period 2L / sqrt(g h), and a
/// dam break runs out as Ritter's solution has it; real grids stepped at the default speed 10 (real
/// time at the 0.02 s fixed step).
/// </summary>
public sealed class OndoWaveSpeedTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    const float Gravity = 9.81f;
    const float StepSeconds = 0.02f;

    [Theory]
    [InlineData(1f, 0.02f, 8)]
    [InlineData(1f, 0.5f, 16)]
    [InlineData(1f, 8f, 16)]
    [InlineData(0.25f, 0.02f, 16)]
    [InlineData(0.25f, 0.5f, 16)]
    [InlineData(0.25f, 2f, 16)]
    [InlineData(0.1f, 0.02f, 16)]
    [InlineData(0.1f, 0.3f, 16)]
    public void A_seiche_swings_with_the_period_of_shallow_water_theory(float spacing, float depth, int columns) => gpu.Run(() =>
    {
        var basin = new BasinGrid(columns, 2, 1f / (spacing * spacing));
        float amplitude = 0.01f * depth;
        basin.SetDepth((x, _) => depth + amplitude * MathF.Cos(MathF.PI * (x + 0.5f) / columns));
        float length = columns * spacing;
        float theory = 2f * length / MathF.Sqrt(Gravity * depth);

        float measured = SeichePeriodSteps(basin, (int)(4f * theory / StepSeconds)) * StepSeconds;

        Assert.True(MathF.Abs(measured / theory - 1f) < 0.05f, $"spacing {spacing}, depth {depth}, {columns} columns: period {measured:F3} s, theory {theory:F3} s ({measured / theory - 1f:P1})");
    });

    [Fact]
    public void Water_deeper_than_the_stability_depth_swings_as_if_it_were_that_deep_and_settles() => gpu.Run(() =>
    {
        const float spacing = 0.1f, depth = 2f;
        const int columns = 16;
        float cap = OndoFlow.For(10f, new Vector2(spacing, spacing)).depthCap;
        Assert.True(cap is > 0.5f and < 1f, $"cap {cap}");
        var basin = new BasinGrid(columns, 2, 1f / (spacing * spacing));
        basin.SetDepth((x, _) => depth + 0.01f * MathF.Cos(MathF.PI * (x + 0.5f) / columns));
        float capped = 2f * columns * spacing / MathF.Sqrt(Gravity * cap);

        float measured = SeichePeriodSteps(basin, (int)(4f * capped / StepSeconds)) * StepSeconds;
        basin.Step(2000);

        Assert.True(MathF.Abs(measured / capped - 1f) < 0.05f, $"period {measured:F3} s, at the capped depth {capped:F3} s");
        // Settled as the dam breaks of the scheme's tests are: outflows of at most 1e-4 a column.
        Assert.True(basin.Motion() / (2 * columns) < 1e-4, $"motion {basin.Motion()}");
    });

    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(1f, 2f)]
    public void A_dam_break_runs_out_at_the_speeds_of_Ritter_s_solution(float spacing, float depth) => gpu.Run(() =>
    {
        // Water standing on the first 40 columns of a dry strip, let go until the front of Ritter's
        // solution (2 c0 t) would have crossed half of the dry bed.
        const int columns = 160, dam = 40;
        var basin = new BasinGrid(columns, 2, 1f / (spacing * spacing));
        basin.SetDepth((x, _) => x < dam ? depth : 0f);
        float c0 = MathF.Sqrt(Gravity * depth);
        int steps = (int)(0.5f * (columns - dam) * spacing / (2f * c0) / StepSeconds);

        basin.Step(steps);

        // Where the profile passes a depth, in multiples of c0 t from the dam.
        var profile = basin.Depth().Take(columns).ToArray();
        float time = steps * StepSeconds;
        float Reach(Func<float, bool> wet, bool fromFront)
        {
            int x = fromFront ? columns - 1 : 0;
            while (fromFront ? x > 0 && !wet(profile[x]) : x < columns - 1 && wet(profile[x])) x += fromFront ? -1 : 1;
            return (x + (fromFront ? 0.5f : -0.5f) - dam) * spacing / (c0 * time);
        }
        float back = Reach(h => h > 0.99f * depth, fromFront: false);
        float quarter = Reach(h => h >= 0.25f * depth, fromFront: true);
        float front = Reach(h => h >= 0.01f * depth, fromFront: true);

        // Ritter: the water behind the dam has fallen by 1 % at -0.985 c0, a quarter of the depth stands
        // at c0 / 2 and 1 % of it at 1.7 c0. The grid rounds the corners of the profile off and friction
        // holds the thin tip back, but a scheme without momentum carried along, or with a gain that does
        // not follow the depth, is far off all three.
        string measured = $"back {back:F3}, quarter depth {quarter:F3}, front {front:F3} (x c0 t)";
        Assert.True(MathF.Abs(back + 0.985f) < 0.1f, measured);
        Assert.True(MathF.Abs(quarter - 0.5f) < 0.075f, measured);
        Assert.True(front is > 1f and < 1.7f, measured);
    });

    // Steps from the first to the third time the surface crosses level between the basin's two ends.
    static float SeichePeriodSteps(BasinGrid basin, int mostSteps)
    {
        var crossings = new List<float>();
        float previous = Tilt(basin);
        for (int step = 1; step <= mostSteps && crossings.Count < 3; step++)
        {
            basin.Step();
            float tilt = Tilt(basin);
            if (MathF.Sign(tilt) != MathF.Sign(previous) && previous != 0f) crossings.Add(step - 1 + previous / (previous - tilt));
            previous = tilt;
        }
        Assert.True(crossings.Count == 3, $"the surface crossed level {crossings.Count} times in {mostSteps} steps");
        return crossings[2] - crossings[0];
    }

    static float Tilt(BasinGrid basin)
    {
        var depth = basin.Depth();
        return depth[basin.Index(0, 0)] - depth[basin.Index(basin.width - 1, 0)];
    }
}
