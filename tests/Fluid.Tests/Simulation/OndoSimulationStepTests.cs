/*
 * Runs the grid passes on small GPU basins and reads the textures back to check them. The basins
 * are filled column by column, then advanced either by whole basin steps or by calling forces,
 * transport and wetness in that order. Two of the tests run a pair of equally filled grids through
 * different variants of the same passes and demand identical pixels, so a cheaper variant cannot
 * drift from the plain one. A pass that has run is recognised by a new texture object behind its
 * `CurrentOndoData` property, and a saved pass by the draw counter.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>The step operations of one grid: their conditions, foam clearing and wetness.</summary>
public sealed class OndoSimulationStepTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    /// <summary>
    /// Below the threshold nothing is taken, so 5.5 against a threshold of 6 stays whole, and so
    /// does a negative counter. From the threshold on, the whole part goes: 2.55 gives 2 / 255 and
    /// leaves 0.55.
    /// </summary>
    [Theory]
    [InlineData(2.55f, 1, 2, 0.55f)]
    [InlineData(3.1f, 1, 3, 0.1f)]
    [InlineData(0.99f, 1, 0, 0.99f)]
    [InlineData(5.5f, 6, 0, 5.5f)]
    [InlineData(-1.5f, 1, 0, -1.5f)]
    public void SnapPixel255_takes_whole_steps_of_one_255th_once_they_reach_the_threshold(float counter, int threshold, int steps, float left) => gpu.Run(() =>
    {
        var grid = Grid(new Vector3(3f, 0f, 3f));

        Assert.Equal(steps / 255f, grid.SnapPixel255(ref counter, threshold));
        // The remainder comes from a float subtraction and needs a tolerance, while the returned
        // step is compared exactly.
        Assert.Equal(left, counter, 1e-6f);
    });

    /// <summary>
    /// A rate of 0.5 adds 0.5 * 255 * 0.02 = 2.55 to the counter per step. Step one takes 2 and
    /// keeps 0.55 (foam 253), step two reaches 3.10, takes 3 and keeps 0.10 (foam 250), and so on.
    /// Without the carry the foam would lose 2 a step and clear too slowly.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 253, 250, 248, 245 }, new[] { 0.55f, 0.10f, 0.65f, 0.20f })]
    [InlineData(0f, new[] { 255, 255, 255, 255 }, new[] { 0f, 0f, 0f, 0f })]
    public void Foam_clears_in_whole_steps_of_one_255th_and_the_rest_carries_over(float rate, int[] foam, float[] counters) => gpu.Run(() =>
    {
        var basin = new BasinGrid(4, 4, configure: g => g.foamClearRate = rate);
        basin.SetFoam((_, _) => 1f);

        for (int step = 0; step < foam.Length; step++)
        {
            basin.Step();
            Assert.All(BasinGrid.Channel(basin.grid.CurrentOndoDataF!, 0), value => Assert.Equal(foam[step], value * 255f, 1e-3f));
            Assert.Equal(counters[step], basin.grid.foamClearCounter, 1e-4f);
        }
    });

    [Fact]
    public void Forces_and_transport_alternate_and_a_grid_switched_off_between_them_resumes_with_transport() => gpu.Run(() =>
    {
        var grid = new BasinGrid(4, 4).grid;
        var b = grid.CurrentOndoDataB;
        var c = grid.CurrentOndoDataC;

        // Transport without forces before it is skipped, so data C remains the same texture
        // object.
        grid.UpdateFluidTransport(0.02f);
        Assert.Same(c, grid.CurrentOndoDataC);
        grid.UpdateFluidForces();
        Assert.True(grid.PartiallyUpdated);
        Assert.NotSame(b, grid.CurrentOndoDataB);
        b = grid.CurrentOndoDataB;
        // A second forces call before transport is skipped too, otherwise the forces would be
        // applied twice for one transport.
        grid.UpdateFluidForces();
        Assert.Same(b, grid.CurrentOndoDataB);

        // Switching off keeps the half-finished step pending: transport does nothing while off and
        // completes the step once the grid is on again.
        grid.simulating = false;
        grid.UpdateFluidTransport(0.02f);
        Assert.Same(c, grid.CurrentOndoDataC);
        grid.simulating = true;
        grid.UpdateFluidTransport(0.02f);
        Assert.False(grid.PartiallyUpdated);
        Assert.NotSame(c, grid.CurrentOndoDataC);
    });

    [Fact]
    public void Wetness_follows_the_fluid_and_dries_towards_minus_the_table_depth() => gpu.Run(() =>
    {
        var basin = new BasinGrid(4, 2, configure: g =>
        {
            g.wetness = true;
            (g.tableDepth, g.dryRate) = (0.5f, 2f);
        });
        // Columns: wet under fluid; dry after being wet; half dried; dried out.
        float[] wetBefore = [0.1f, 0.3f, -0.2f, -0.5f];
        float[] depth = [0.25f, 0f, 0f, 0f];
        // Red holds the ground and green the wetness, so the wetness pass writes to the texture
        // that also carries the terrain.
        basin.SetHeights((x, _) => new Color(x + 1f, wetBefore[x], 0, 0));
        basin.SetDepth((x, _) => depth[x]);

        basin.grid.UpdateFluidWetness(0.02f);
        // Drying takes 2 * 0.02 = 0.04 a step. Under fluid the wetness becomes the depth (0.25). A
        // dry column starts from at most zero, so 0.3 turns into -0.04 and -0.2 into -0.24, and
        // -0.5 is held at minus the table depth. The values repeat because the basin has two rows.
        Assert.Equal([0.25f, -0.04f, -0.24f, -0.5f, 0.25f, -0.04f, -0.24f, -0.5f], basin.WetDepth().Select(v => MathF.Round(v, 5)));

        for (int i = 0; i < 20; i++) basin.grid.UpdateFluidWetness(0.02f);
        Assert.Equal([0.25f, -0.5f, -0.5f, -0.5f, 0.25f, -0.5f, -0.5f, -0.5f], basin.WetDepth().Select(v => MathF.Round(v, 5)));
        // The ground must come through all 21 wetness passes unchanged.
        Assert.Equal([1f, 2f, 3f, 4f, 1f, 2f, 3f, 4f], basin.Ground());
    });

    /// <summary>
    /// Wetness shares the transport draw when data A and data C have the same full precision. In
    /// the two mixed cases the separate pass must still run, with the same result and no draw
    /// saved.
    /// </summary>
    [Theory]
    [InlineData(FloatPrecision.Full, FloatPrecision.Full, true)]
    [InlineData(FloatPrecision.Half, FloatPrecision.Full, false)]
    [InlineData(FloatPrecision.Full, FloatPrecision.Half, false)]
    public void Wetness_drawn_along_with_transport_is_the_wetness_pass_bit_for_bit_in_one_draw_less(FloatPrecision heights, FloatPrecision depth, bool drawnAlong) => gpu.Run(() =>
    {
        const int Steps = 10;
        BasinGrid Basin() => new(6, 3, configure: g => (g.wetness, g.dryRate, g.tableDepth, g.precisionA, g.precisionC) = (true, 3f, 1f, heights, depth));
        var (apart, along) = (Basin(), Basin());
        // With the manager disabled, the grids advance only through the explicit calls below,
        // which keeps both step counts and draw counts comparable.
        SceneObject.FindFirst<OndoManager>()!.enabled = false;
        foreach (var basin in new[] { apart, along })
        {
            // A pool behind a dry wall, and a peak whose water runs down into a pit: standing water,
            // a film on the slope and a column drying.
            float[] ground = [0f, 0f, 5f, 1f, 2f, 3f];
            // The small slope along z makes the rows differ, so mixed-up rows would show.
            basin.SetHeights((x, z) => new Color(ground[x] + 0.01f * z, 0f, 0, 0));
            basin.SetDepth((x, _) => x < 2 ? 0.4f : x == 5 ? 0.05f : 0f);
        }

        long apartDraws = 0, alongDraws = 0;
        for (int step = 0; step < Steps; step++)
        {
            apartDraws += Drawn(() => Step(apart.grid, wetnessAlong: false));
            alongDraws += Drawn(() => Step(along.grid, wetnessAlong: true));
        }

        Assert.Equal(apart.grid.CurrentOndoDataA!.ReadPixels(), along.grid.CurrentOndoDataA!.ReadPixels());
        Assert.Equal(apart.grid.CurrentOndoDataC!.ReadPixels(), along.grid.CurrentOndoDataC!.ReadPixels());
        // These two checks keep the comparison from passing on an idle basin: one column must
        // still be wet from the pool and another partly dried. Ten steps at 3 * 0.02 dry to -0.6
        // at the lowest, short of the table depth of 1.
        Assert.Contains(apart.WetDepth(), wet => wet > 0.3f);
        Assert.Contains(apart.WetDepth(), wet => wet < 0f && wet > -1f);
        Assert.Equal(drawnAlong ? apartDraws - Steps : apartDraws, alongDraws);
    });

    /// <summary>
    /// The first case changes both the `asForced` argument and the custom channel against the full
    /// grid, the other two change one of them each, so a difference can be traced to its cause.
    /// </summary>
    [Theory]
    [InlineData(true, CustomDataType.None)]
    [InlineData(true, CustomDataType.One)]
    [InlineData(false, CustomDataType.None)]
    public void Transport_that_reads_less_where_it_may_moves_everything_as_the_full_one_bit_for_bit(bool asForced, CustomDataType custom) => gpu.Run(() =>
    {
        // The full transport: outflows taken share for share, data F read texel by texel with a custom channel.
        BasinGrid Basin(CustomDataType data) => new(8, 4, configure: g => (g.wetness, g.dryRate, g.customData) = (true, 3f, data));
        var (full, subject) = (Basin(CustomDataType.One), Basin(custom));
        SceneObject.FindFirst<OndoManager>()!.enabled = false;
        foreach (var basin in new[] { full, subject })
        {
            // A pool behind a wall, a thin film running down a steep peak into a pit (the forces pass
            // scales its outflows down to what the columns hold), and dry ground drying further.
            float[] ground = [0f, 0f, 5f, 1f, 4f, 8f, 4f, 3f];
            basin.SetHeights((x, z) => new Color(ground[x] + 0.01f * z, x == 7 ? -0.2f : 0f, 0, 0));
            basin.SetDepth((x, _) => x < 2 ? 0.4f : x is 4 or 5 or 6 ? 0.003f : 0f);
            basin.SetColor((x, z) => new Color(x / 8f, z / 4f, 0.5f, 1f));
            basin.SetSurface((x, _) => new Color(0.1f * x, 0.5f, 0.2f, 0.1f + 0.05f * x));
            // The pattern runs through 0, 0.25, 0.5, 0.75 and 1, so neighbouring columns differ
            // and moved foam is visible.
            basin.SetFoam((x, z) => (x + 3 * z) % 5 / 4f);
            // The frame that made the second grid stepped the first.
            basin.SetOutflow((_, _) => Color.clear);
            // A leftover counter would make the two grids clear foam in different steps.
            basin.grid.foamClearCounter = 0f;
        }

        for (int step = 0; step < 12; step++)
        {
            // Forces come directly before each transport, so the outflows it reads are the ones
            // just limited to what the columns hold.
            full.grid.UpdateFluidForces();
            full.grid.UpdateFluidTransport(0.02f, wetnessAlong: true);
            subject.grid.UpdateFluidForces();
            subject.grid.UpdateFluidTransport(0.02f, wetnessAlong: true, asForced);
        }

        Assert.Equal(full.grid.CurrentOndoDataA!.ReadPixels(), subject.grid.CurrentOndoDataA!.ReadPixels());
        Assert.Equal(full.grid.CurrentOndoDataB!.ReadPixels(), subject.grid.CurrentOndoDataB!.ReadPixels());
        Assert.Equal(full.Depth(), subject.Depth());
        Assert.Equal(full.grid.CurrentOndoDataD!.ReadPixels(), subject.grid.CurrentOndoDataD!.ReadPixels());
        Assert.Equal(full.grid.CurrentOndoDataE!.ReadPixels(), subject.grid.CurrentOndoDataE!.ReadPixels());
        // Only the foam channel is compared, because the custom channel is not configured alike in
        // all cases.
        Assert.Equal(BasinGrid.Channel(full.grid.CurrentOndoDataF!, 0), BasinGrid.Channel(subject.grid.CurrentOndoDataF!, 0));
        // The film moved and the foam with it.
        Assert.Contains(full.Depth(), depth => depth is > 0f and < 0.003f);
        Assert.NotEqual(0f, BasinGrid.Channel(full.grid.CurrentOndoDataF!, 0).Sum());
    });

    /// <summary>
    /// The wetness pass is called in both modes, and the caller's draw count tells whether it still
    /// had to draw.
    /// </summary>
    static void Step(OndoSimulation grid, bool wetnessAlong)
    {
        grid.UpdateFluidForces();
        grid.UpdateFluidTransport(0.02f, wetnessAlong);
        grid.UpdateFluidWetness(0.02f);
    }

    /// <summary>
    /// Takes the difference of a global counter, so `work` must contain nothing but the draws to be
    /// counted.
    /// </summary>
    static long Drawn(Action work)
    {
        long before = Graphics.counters.draws;
        work();
        return Graphics.counters.draws - before;
    }
}
