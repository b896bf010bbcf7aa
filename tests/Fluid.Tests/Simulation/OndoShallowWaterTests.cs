using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>
/// Water against shallow-water theory on real grids stepped at the default speed 10 (real time at the
/// 0.02 s fixed step), at the presets' viscosity 0.1 unless a case says otherwise: a seiche swings with
/// the period 2L / sqrt(g h), a dam break runs out as Ritter's solution has it, the same scene behaves
/// the same on spacing s and s/2, and pools come level.
/// </summary>
public sealed class OndoShallowWaterTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    const float Gravity = 9.81f;
    const float StepSeconds = 0.02f;

    /// <summary>The viscosity the game gives its rain (assets/_Configuration/Gameplay.json): pools on a plot settle within a minute.</summary>
    const float ThickWater = 0.3f;

    [Theory]
    [InlineData(128, 0.25f, 0.5f)]
    [InlineData(96, 0.5f, 2f)]
    [InlineData(128, 0.5f, 0.25f)]
    [InlineData(32, 0.5f, 0.1f)]
    [InlineData(128, 0.1f, 0.1f)]
    [InlineData(32, 0.1f, 0.1f)]
    [InlineData(64, 0.1f, 0.5f)]
    [InlineData(48, 0.25f, 2f)]
    public void A_seiche_swings_with_the_period_of_shallow_water_theory(int columns, float spacing, float depth) => gpu.Run(() =>
    {
        var swing = Seiche(columns, spacing, depth);
        float theory = SeichePeriod(columns * spacing, depth);

        Assert.True(swing.secondSwing > 0.1f, $"{columns} columns at {spacing}, {depth} deep: {swing}");
        Assert.True(MathF.Abs(swing.period / theory - 1f) < 0.05f, $"{columns} columns at {spacing}, {depth} deep: {swing}, theory {theory:F3} s");
    });

    [Theory]
    [InlineData(64, 0.25f, 0.5f)]
    [InlineData(32, 0.5f, 0.1f)]
    public void A_basin_swings_alike_on_spacing_s_and_s_over_2(int columns, float spacing, float depth) => gpu.Run(() =>
    {
        var coarse = Seiche(columns, spacing, depth);
        var fine = Seiche(2 * columns, spacing / 2f, depth);

        Assert.True(MathF.Abs(fine.period / coarse.period - 1f) < 0.05f, $"{coarse} against {fine}");
        Assert.True(MathF.Abs(fine.decayRate / coarse.decayRate - 1f) < 0.25f, $"{coarse} against {fine}");
    });

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void A_dam_break_runs_out_alike_on_spacing_s_and_s_over_2(float spacing) => gpu.Run(() =>
    {
        var coarse = DamBreak(spacing, 0.5f, 3f);
        var fine = DamBreak(spacing / 2f, 0.5f, 3f);

        Assert.True(MathF.Abs(fine.front / coarse.front - 1f) < 0.1f, $"{coarse} against {fine}");
    });

    [Fact]
    public void A_dam_break_on_a_dry_bed_runs_out_as_Ritter_s_solution() => gpu.Run(() =>
    {
        // Half a unit deep, three seconds: Ritter has 4/9 of the depth standing at the dam, and the depth
        // falling below 1 % of it 1.7 c0 t ahead of the dam (the front itself runs at 2 c0 t).
        const float depth = 0.5f, seconds = 3f, spacing = 0.5f;
        var run = DamBreak(spacing, depth, seconds);
        float c0 = MathF.Sqrt(Gravity * depth);

        Assert.True(MathF.Abs(run.atDam / (4f / 9f * depth) - 1f) < 0.05f, $"{run}");
        Assert.True(MathF.Abs(run.front / (1.7f * c0 * seconds) - 1f) < 0.15f, $"{run}, theory {1.7f * c0 * seconds:F3}");
    });

    // Plot-sized basins 4 units across, 7.5 and 12 long at spacing 0.25, at the presets' viscosity and the
    // game's: the longer pool swings for longer, so it settles within 80 s only in the game's thicker water.
    [Theory]
    [InlineData(30, 0.1f)]
    [InlineData(30, ThickWater)]
    [InlineData(48, ThickWater)]
    public void Two_pools_joined_over_their_width_come_level(int columns, float viscosity) => gpu.Run(() =>
    {
        // The basin's two halves 0.3 and 0.2 deep, let go.
        var basin = new BasinGrid(columns, 8, 16f, viscosity: viscosity);
        basin.SetDepth((x, _) => x < columns / 2 ? 0.3f : 0.2f);

        basin.Step((int)(80f / StepSeconds));

        Assert.InRange(basin.SurfaceRange(), 0f, 1e-3f);
    });

    // The same basins with a slope on their last two thirds. In the game's thicker water the 12-unit
    // basin's longer slope still drains after 80 s (its bottom friction holds the film on the slope).
    [Theory]
    [InlineData(30, 0.1f)]
    [InlineData(48, 0.1f)]
    [InlineData(30, ThickWater)]
    public void Water_let_go_high_on_a_slope_comes_level_in_the_basin_below(int columns, float viscosity) => gpu.Run(() =>
    {
        // Flat on its first third, then a slope rising 0.4 over the rest; 0.1 deep on its top quarter.
        int foot = columns / 3;
        var basin = new BasinGrid(columns, 8, 16f, viscosity: viscosity);
        basin.SetGround((x, _) => x < foot ? 0f : 0.4f * (x - foot) / (columns - foot));
        basin.SetDepth((x, _) => x >= columns * 3 / 4 ? 0.1f : 0f);

        basin.Step((int)(80f / StepSeconds));

        var depth = basin.Depth();
        var pool = depth.Where((_, i) => i % columns < foot).ToArray();
        Assert.InRange(pool.Max() - pool.Min(), 0f, 1e-3f);
    });

    [Fact]
    public void Water_deeper_than_the_stability_depth_swings_as_if_it_were_that_deep() => gpu.Run(() =>
    {
        const float spacing = 0.1f, depth = 2f;
        const int columns = 32;
        float cap = OndoFlow.For(10f, new Vector2(spacing, spacing)).depthCap;
        Assert.True(cap is > 0.5f and < 1f, $"cap {cap}");

        var swing = Seiche(columns, spacing, depth);

        float capped = SeichePeriod(columns * spacing, cap);
        Assert.True(MathF.Abs(swing.period / capped - 1f) < 0.05f, $"{swing}, at the capped depth {capped:F3} s");
    });

    static float SeichePeriod(float length, float depth) => 2f * length / MathF.Sqrt(Gravity * depth);

    /// <summary>
    /// A seiche's period (from the first to the third time the surface crosses level between the
    /// basin's ends), its swing before the second crossing as a share of the first tilt, and the rate
    /// per second its extremes fall at.
    /// </summary>
    readonly record struct Swing(float period, float secondSwing, float decayRate);

    // A strip whose surface is tilted as a half cosine of 1 % of its depth, let go for up to three
    // periods of theory.
    static Swing Seiche(int columns, float spacing, float depth)
    {
        var basin = BasinGrid.Strip(columns, spacing);
        basin.SetDepth((x, _) => depth * (1f + 0.01f * MathF.Cos(MathF.PI * (x + 0.5f) / columns)));
        int steps = (int)(3f * SeichePeriod(columns * spacing, depth) / StepSeconds);
        float start = Tilt(basin), previous = start, extreme = 0f, extremeTime = 0f;
        var crossings = new List<float>();
        var extremes = new List<(float size, float time)>();
        for (int step = 1; step <= steps && crossings.Count < 3; step++)
        {
            basin.Step();
            float tilt = Tilt(basin);
            if (MathF.Sign(tilt) != MathF.Sign(previous) && previous != 0f)
            {
                crossings.Add((step - 1 + previous / (previous - tilt)) * StepSeconds);
                if (crossings.Count > 1) extremes.Add((extreme, extremeTime));
                extreme = 0f;
            }
            if (MathF.Abs(tilt) > extreme) (extreme, extremeTime) = (MathF.Abs(tilt), step * StepSeconds);
            previous = tilt;
        }
        if (crossings.Count < 3) return new Swing(float.NaN, 0f, float.NaN);
        start = MathF.Abs(start);
        var last = extremes[^1];
        return new Swing(crossings[2] - crossings[0], extremes[0].size / start, MathF.Log(start / last.size) / last.time);
    }

    static float Tilt(BasinGrid basin)
    {
        var depth = basin.Depth();
        return depth[basin.Index(0, 0)] - depth[basin.Index(basin.width - 1, 0)];
    }

    /// <summary>The depth at the dam and how far ahead of it the depth falls below 1 % of the depth let go.</summary>
    readonly record struct Run(float atDam, float front);

    // Water standing on a dry strip behind a dam, let go for that long; the strip reaches far enough
    // either way that nothing comes back from its ends.
    static Run DamBreak(float spacing, float depth, float seconds)
    {
        float c0 = MathF.Sqrt(Gravity * depth);
        int dam = (int)MathF.Ceiling(1.2f * c0 * seconds / spacing);
        int columns = dam + (int)MathF.Ceiling(2.4f * c0 * seconds / spacing);
        var basin = BasinGrid.Strip(columns, spacing);
        basin.SetDepth((x, _) => x < dam ? depth : 0f);

        basin.Step((int)MathF.Round(seconds / StepSeconds));

        var profile = basin.Depth().Take(columns).ToArray();
        float thin = 0.01f * depth;
        int x = columns - 1;
        while (x > dam && profile[x] < thin) x--;
        float beyond = (profile[x] - thin) / (profile[x] - profile[x + 1]);
        return new Run(0.5f * (profile[dam - 1] + profile[dam]), (x + 0.5f + beyond - dam) * spacing);
    }
}
