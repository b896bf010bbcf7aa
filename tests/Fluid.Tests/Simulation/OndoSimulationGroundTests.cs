/*
 * Checks how ground heights get into data A, first for the whole grid at activation and afterwards
 * chunk by chunk. Marking calls put chunks of 2 × 2 columns into dirtyChunks, and each frame takes
 * one from the front and probes its columns again. Boxes serve as ground, and Configure sets the
 * probe range, which has to be in place before the first frame. Where a probe meets nothing, the
 * column holds heightMin.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>
/// Ground gathering into data A: a grid of 9 × 7 columns (size 8 × 6), ground probes from
/// heightMax 5 down to heightMin −5.
/// </summary>
public sealed class OndoSimulationGroundTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    /// <summary>
    /// Equals heightMin, so a column with this value has no ground under it within the probe range.
    /// </summary>
    const float Floor = -5f;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void Activation_gathers_the_ground_under_a_box_and_the_lowest_height_elsewhere(float probeRadius) => gpu.Run(() =>
    {
        // The grid is moved and turned by 90°, so the test passes only if columns are probed along
        // the grid's own axes while the stored height is a world height.
        var grid = Grid(new Vector3(8f, 0f, 6f), new Vector3(10f, 2f, -3f), Euler.ToQuaternion(0f, 90f, 0f), configure: g =>
        {
            Configure(g);
            g.heightRadius = probeRadius;
            g.tableDepth = 0.75f;
        });
        // Under local columns x = 0 to 3 only; its top lies at world height 2 + 1.
        Box(new Vector3(1.5f, 0f, 3f), new Vector3(4f, 2f, 8f), grid.transform);

        RunFrames(1);

        var ground = Texels(grid.CurrentOndoDataA!);
        for (int z = 0; z < 7; z++)
            for (int x = 0; x < 9; x++)
            {
                // Sphere sweeps meet the surface to within the collision solver's tolerance.
                Assert.Equal(x <= 3 ? 3f : Floor, ground[x, z].X, 1e-3f);
                // Y holds the table depth negated, in columns with and without ground alike.
                Assert.Equal(new Vector3(-0.75f, 0f, 0f), new Vector3(ground[x, z].Y, ground[x, z].Z, ground[x, z].W));
            }
    });

    [Fact]
    public void Activation_starts_with_no_fluid_and_no_transfer_in_the_default_formats() => gpu.Run(() =>
    {
        var grid = Grid(new Vector3(8f, 0f, 6f), configure: Configure);

        RunFrames(1);

        RenderTexture[] buffers = [grid.CurrentOndoDataA!, grid.CurrentOndoDataB!, grid.CurrentOndoDataC!,
            grid.CurrentOndoDataD!, grid.CurrentOndoDataE!, grid.CurrentOndoDataF!];
        Assert.Equal(
            [RenderTextureFormat.RG32F, RenderTextureFormat.RGBA32F, RenderTextureFormat.R32F,
                RenderTextureFormat.RGBA8, RenderTextureFormat.RGBA8, RenderTextureFormat.R8],
            buffers.Select(b => b.format));
        // Data A is left out because it already holds the gathered ground.
        foreach (var buffer in buffers[1..])
            Assert.All(Texels(buffer).Cast<Vector4>(), texel => Assert.Equal(Vector4.Zero, texel));
    });

    [Fact]
    public void Dirty_chunks_are_gathered_one_per_frame_in_the_order_they_were_marked() => gpu.Run(() =>
    {
        var grid = Grid(new Vector3(8f, 0f, 6f), configure: Configure);
        RunFrames(1);
        // The box appears after activation and covers the whole grid with its top at 1, so a
        // column reads 1 once it is gathered again and Floor until then.
        Box(new Vector3(4f, 0f, 3f), new Vector3(20f, 2f, 20f));

        grid.DirtyGround(new Vector2Int(0, 0));
        grid.DirtyGround(new Vector2Int(2, 1));
        grid.DirtyGround(new Vector2Int(0, 0));
        grid.DirtyGround(new Vector2Int(1, 3));
        // Marking (0, 0) a second time neither adds an entry nor moves the first one back.
        Assert.Equal([new(0, 0), new(2, 1), new(1, 3)], grid.dirtyChunks);

        var risen = new HashSet<(int, int)>();
        foreach (var (chunkX, chunkZ) in new[] { (0, 0), (2, 1), (1, 3) })
        {
            RunFrames(1);
            // Seven rows do not divide into pairs, so chunk row 3 holds only row 6 and the upper
            // end must be clipped.
            for (int z = 2 * chunkZ; z < Math.Min(2 * chunkZ + 2, 7); z++)
                for (int x = 2 * chunkX; x < 2 * chunkX + 2; x++)
                    risen.Add((x, z));
            var ground = Texels(grid.CurrentOndoDataA!);
            for (int z = 0; z < 7; z++)
                for (int x = 0; x < 9; x++)
                    Assert.Equal(risen.Contains((x, z)) ? 1f : Floor, ground[x, z].X);
        }
        Assert.Empty(grid.dirtyChunks);
    });

    [Fact]
    public void Marking_around_a_point_takes_every_chunk_of_the_grid_its_square_touches() => gpu.Run(() =>
    {
        var grid = Grid(new Vector3(8f, 0f, 6f), new Vector3(-20f, 0f, 0f), Euler.ToQuaternion(0f, 90f, 0f), configure: Configure);
        RunFrames(1);

        // Local (5, 3), half-side 1.2: columns 3.8 to 6.2 along X and 1.8 to 4.2 along Z.
        grid.DirtyGround(grid.transform.TransformPoint(new Vector3(5f, 0f, 3f)), 1.2f);
        // Columns -3.5 to -2.5 and -1.5 to -0.5: beyond the grid, where a chunk holds nothing to gather.
        OndoSimulation.DirtyGroundAll(grid.transform.TransformPoint(new Vector3(-3f, 0f, -1f)), 0.5f);

        // Halving the column ranges gives 1.9 to 3.1 along X and 0.9 to 2.1 along Z, hence chunks
        // 1 to 3 and 0 to 2. The square beyond the grid adds nothing.
        Assert.Equal(
            [new(1, 0), new(2, 0), new(3, 0), new(1, 1), new(2, 1), new(3, 1), new(1, 2), new(2, 2), new(3, 2)],
            grid.dirtyChunks);
    });

    [Fact]
    public void A_square_far_larger_than_the_grid_marks_each_of_its_chunks_once() => gpu.Run(() =>
    {
        var grid = Grid(new Vector3(8f, 0f, 6f), configure: Configure);
        RunFrames(1);

        // The range must be clamped to the grid before it is walked; unclamped, a half-side of 1e9
        // would overflow or loop for ages.
        grid.DirtyGround(new Vector3(4f, 0f, 3f), 1e9f);
        // A NaN centre must neither throw nor add an entry.
        grid.DirtyGround(new Vector3(float.NaN, 0f, 3f), 1f);

        // 9 × 7 columns: chunks 0 to 4 along X, 0 to 3 along Z, rows outermost.
        Assert.Equal(
            Enumerable.Range(0, 4).SelectMany(z => Enumerable.Range(0, 5).Select(x => new Vector2Int(x, z))),
            grid.dirtyChunks);
    });

    static void Configure(OndoSimulation grid) => (grid.heightMin, grid.heightMax) = (Floor, 5f);
}
