using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>
/// The physical invariants of the fluid step on real grids whose ground and water are written by
/// hand: closed basins, no sources, the default speed 10 at the 0.02 s fixed step.
/// </summary>
public sealed class OndoFluidSchemeTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    [Fact]
    public void Volume_in_a_closed_basin_stays_constant_over_ten_thousand_steps() => gpu.Run(() =>
    {
        var basin = new BasinGrid(64, 64);
        basin.SetGround(Bumps(0.4f));
        // A dam break over a floor whose bumps stand out of the water on the dry side.
        basin.SetLevel(0.3f);
        basin.SetDepth(Plus(basin, (x, z) => x < 20 ? 0.8f : 0f));
        double start = basin.Volume();

        for (int block = 0; block < 10; block++)
        {
            basin.Step(1000);
            Assert.InRange(Math.Abs(basin.Volume() - start) / start, 0, 1e-5);
        }
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Water_taken_or_pushed_between_forces_and_transport_is_neither_made_again_nor_overdrawn(bool pushed) => gpu.Run(() =>
    {
        // A dam break: after its forces a drain empties, or a push drives, the middle strip, as modifiers do.
        var basin = new BasinGrid(24, 8);
        basin.SetDepth((x, _) => x < 12 ? 1f : 0.1f);
        basin.Step(5);
        basin.grid.UpdateFluidForces();
        // The volume before transport is what the test leaves in the grid, known without reading the
        // depth back right after drawing into it.
        var depth = basin.Depth();
        if (pushed) basin.SetOutflow((x, _) => x is >= 8 and < 16 ? new Color(0.5f, 3f, 0.2f, 0.2f) : Color.clear);
        else
        {
            for (int i = 0; i < depth.Length; i++) depth[i] = i % basin.width is >= 8 and < 16 ? 0f : depth[i];
            basin.SetDepth((x, z) => depth[basin.Index(x, z)]);
        }
        double before = depth.Sum(v => (double)v) * basin.cellArea;

        basin.grid.UpdateFluidTransport(Time.fixedDeltaTime);

        Assert.Equal(before, basin.Volume(), before * 1e-6);
        Assert.True(basin.Depth().Min() >= 0f, $"negative depth {basin.Depth().Min()}");
    });

    public enum Between { ContinuousModifier, EarlierGridsParticleListener, ForcesLeftWaitingBeforeTheStep }

    [Theory]
    [InlineData(Between.ContinuousModifier)]
    [InlineData(Between.EarlierGridsParticleListener)]
    [InlineData(Between.ForcesLeftWaitingBeforeTheStep)]
    public void The_scheduler_honours_water_taken_between_a_grids_forces_and_its_transport(Between drainedBy) => gpu.Run(() =>
    {
        // Two dam breaks in full flow; the second loses the strip at its dam after its forces.
        var (first, second) = (new BasinGrid(24, 8), new BasinGrid(24, 8));
        var manager = SceneObject.FindFirst<OndoManager>()!;
        manager.enabled = false;
        foreach (var basin in new[] { first, second })
        {
            basin.SetDepth((x, _) => x < 12 ? 1f : 0.1f);
            basin.Step(5);
        }
        var depth = second.Depth();
        for (int i = 0; i < depth.Length; i++) depth[i] = i % second.width is >= 8 and < 16 ? 0f : depth[i];
        void Drain() => second.SetDepth((x, z) => depth[second.Index(x, z)]);
        double left = depth.Sum(v => (double)v) * second.cellArea;
        OndoModifier? modifier = null;
        switch (drainedBy)
        {
            case Between.ContinuousModifier:
                // A modifier that changes nothing itself; its listener drains, as any continuous one may.
                modifier = OndoModifier.Create(0, null);
                (modifier.mode, modifier.strength) = (OndoModifier.ModeType.AddFoam, 1e-6f);
                modifier.OnApplied.AddListener(_ => Drain());
                break;
            case Between.EarlierGridsParticleListener:
                first.grid.OnUpdatedParticles += Drain;
                break;
            case Between.ForcesLeftWaitingBeforeTheStep:
                second.grid.UpdateFluidForces();
                Drain();
                break;
        }

        try
        {
            manager.UpdateAllSimulations(Time.fixedDeltaTime);
        }
        finally
        {
            if (modifier != null) EngineObject.DestroyImmediate(modifier.sceneObject);
        }

        Assert.Equal(left, second.Volume(), left * 1e-6);
        Assert.True(second.Depth().Min() >= 0f, $"negative depth {second.Depth().Min()}");
    });

    [Fact]
    public void Depth_never_goes_below_zero_where_water_drains_off_a_steep_slope() => gpu.Run(() =>
    {
        var basin = new BasinGrid(32, 8);
        // A steep ramp, wet all over, into a pit at its foot: every column on it drains in turn.
        basin.SetGround((x, z) => x < 4 ? -1f : 0.5f * x);
        basin.SetDepth((x, z) => 0.5f);

        for (int block = 0; block < 40; block++)
        {
            basin.Step(25);
            Assert.True(basin.Depth().Min() >= 0f, $"negative depth {basin.Depth().Min()} after {(block + 1) * 25} steps");
        }
        Assert.True(basin.Volume((x, _) => x >= 6) < 1e-3 * basin.Volume(), "the ramp keeps its water");
    });

    [Fact]
    public void A_lake_at_rest_stays_flat() => gpu.Run(() =>
    {
        var basin = new BasinGrid(48, 48);
        // Hills under the surface and islands above it.
        basin.SetGround(Bumps(0.8f));
        basin.SetLevel(0.5f);
        var before = basin.Depth();

        basin.Step(2000);

        Assert.InRange(basin.SurfaceRange(0f), 0f, 1e-5f);
        var after = basin.Depth();
        Assert.All(after.Zip(before), pair => Assert.Equal(pair.Second, pair.First, 1e-5f));
    });

    [Fact]
    public void Water_released_on_a_higher_level_runs_down_into_the_lowest_basin() => gpu.Run(() =>
    {
        // Along x: a low basin (floor 0) 0-13, a sill at 0.6 on 14-15, an upper level 16-39 that rises
        // away from it (5 % of a unit per column). On a level shelf the last of the water would drain
        // off as a thinner and thinner film, held back by its bottom friction.
        var basin = new BasinGrid(40, 8);
        basin.SetGround((x, z) => x < 14 ? 0f : 0.6f + 0.05f * Math.Max(0, x - 15));
        basin.SetDepth((x, z) => x >= 30 ? 0.3f : 0f);
        double released = basin.Volume();

        basin.Step(6000);

        double held = basin.Volume((x, _) => x < 14);
        Assert.True(held > 0.99 * released, $"the low basin holds {held / released:P2} of the water");
        // ... below the sill, where it still swings: water this thin rings in a basin this size for
        // minutes (thick water comes level: OndoShallowWaterTests).
        var pool = basin.Depth().Where((_, i) => i % basin.width < 14).ToArray();
        Assert.InRange(pool.Max(), 0f, 0.6f);
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wall_one_column_thick_holds_water(bool diagonal) => gpu.Run(() =>
    {
        var basin = new BasinGrid(24, 24);
        // Water 1.5 deep against a wall of height 3, sloshing from a dam break on its own side (the
        // bore it sends against the wall runs up well above 2).
        Func<int, int, int> side = diagonal ? (x, z) => Math.Sign(x - z) : (x, z) => Math.Sign(x - 12);
        basin.SetGround((x, z) => side(x, z) == 0 ? 3f : 0f);
        basin.SetDepth((x, z) => side(x, z) > 0 ? (x + z > 30 ? 1.5f : 0.5f) : 0f);

        basin.Step(3000);

        Assert.Equal(0.0, basin.Volume((x, z) => side(x, z) <= 0));
    });

    [Fact]
    public void Viscosity_slows_the_flow() => gpu.Run(() =>
    {
        float[] viscosities = [0f, 0.5f, 1f];
        var spread = viscosities.Select(viscosity =>
        {
            var basin = new BasinGrid(32, 4);
            basin.SetDepth((x, z) => x < 8 ? 1f : 0.2f);
            basin.SetSurface((x, z) => new Color(0, 0, 0, viscosity));
            double start = basin.Volume((x, _) => x >= 8);
            basin.Step(100);
            return basin.Volume((x, _) => x >= 8) - start;
        }).ToArray();

        Assert.True(spread[0] > spread[1] && spread[1] > spread[2], string.Join(", ", spread));
        Assert.True(spread[2] < 0.25 * spread[0], string.Join(", ", spread));
    });

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(16f)]
    [InlineData(64f)]
    public void A_dam_break_settles_at_one_to_eight_columns_per_unit(float resolution) => gpu.Run(() =>
    {
        // An 8 × 8 basin with a bumpy floor, water let go from one side.
        int columns = (int)(8 * MathF.Sqrt(resolution)) + 1;
        // Thicker water than the presets', which rings in a basin this size for minutes.
        var basin = new BasinGrid(columns, columns, resolution, viscosity: 0.2f);
        float spacing = basin.spacing;
        basin.SetGround((x, z) => 0.3f * MathF.Sin(1.3f * x * spacing) * MathF.Cos(0.9f * z * spacing));
        basin.SetLevel(0.4f, (x, _) => x * spacing < 3f);

        basin.Step(4000);

        // A scheme past its stability limit chatters with outflows of a good part of the depth per step.
        Assert.InRange(basin.Motion() / (columns * columns), 0, 1e-4);
        Assert.True(basin.Depth().Min() >= 0f);
    });

    [Fact]
    public void Colour_surface_values_and_foam_move_with_the_water() => gpu.Run(() =>
    {
        var basin = new BasinGrid(24, 4, configure: g =>
        {
            (g.precisionD, g.precisionE, g.precisionF) = (Precision01.Full, Precision01.Full, Precision01.Full);
            g.foamClearRate = 0f;
        });
        basin.SetDepth((x, z) => x < 8 ? 1f : 0.25f);
        basin.SetColor((x, z) => x < 8 ? new Color(1, 0, 0, 1) : new Color(0, 0, 1, 1));
        basin.SetSurface((x, z) => x < 8 ? new Color(1, 0, 0, 0) : new Color(0, 1, 0, 0));
        basin.SetFoam((x, z) => x < 8 ? 1f : 0f);
        var carriedBefore = Carried(basin);

        basin.Step(300);

        var carriedAfter = Carried(basin);
        Assert.All(carriedAfter.Zip(carriedBefore), pair => Assert.Equal(pair.Second, pair.First, 1e-4 * pair.Second));
        // Mixed water is a blend of the two: red and blue share the whole, and red has travelled twelve
        // columns with the dam break's flow in its six seconds.
        var color = basin.grid.CurrentOndoDataD!.ReadPixels();
        for (int i = 0; i < color.Length; i += 4) Assert.Equal(1f, color[i] + color[i + 2], 1e-4f);
        Assert.True(color[basin.Index(20, 0) * 4] > 0.01f, "red travelled with the water");
    });

    /// <summary>Depth-weighted totals of red, blue, emission, smoothness and foam: what the water carries.</summary>
    static double[] Carried(BasinGrid basin)
    {
        var depth = basin.Depth();
        var color = basin.grid.CurrentOndoDataD!.ReadPixels();
        var surface = basin.grid.CurrentOndoDataE!.ReadPixels();
        var foam = BasinGrid.Channel(basin.grid.CurrentOndoDataF!, 0);
        var totals = new double[5];
        for (int i = 0; i < depth.Length; i++)
        {
            totals[0] += depth[i] * color[i * 4];
            totals[1] += depth[i] * color[i * 4 + 2];
            totals[2] += depth[i] * surface[i * 4];
            totals[3] += depth[i] * surface[i * 4 + 1];
            totals[4] += depth[i] * foam[i];
        }
        return totals;
    }

    static Func<int, int, float> Bumps(float height) =>
        (x, z) => height * MathF.Sin(x * 0.45f) * MathF.Cos(z * 0.31f);

    static Func<int, int, float> Plus(BasinGrid basin, Func<int, int, float> extra)
    {
        var depth = basin.Depth();
        return (x, z) => depth[basin.Index(x, z)] + extra(x, z);
    }
}
