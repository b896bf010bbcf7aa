/*
 * Checks how size, separation, resolution, stretch and center become a column layout, and how
 * world points map onto it. Settings are given through the configure callback, before the frame
 * that activates the grid and fixes the layout. The later tests then query matrices and overlap on
 * an activated grid, or confirm that a grid too small to activate answers with harmless defaults.
 * Only the size cap is checked on a grid that never runs a frame.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>Grid geometry: column counts, spacing and bounds fixed at activation, and the world-to-grid matrices.</summary>
public sealed class OndoSimulationGridTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    /// <summary>
    /// Intervals per axis are size / separation × √resolution, rounded, and columns are one more:
    /// resolution 4 on 100 units gives 200 intervals and 201 columns. Halves round to even, so 2.5
    /// gives 2 intervals and 3.5 gives 4. Stretching spreads the intervals over the full size (2.5
    /// / 2 = 1.25); otherwise the spacing stays put and the bounds shrink, 10.4 to 10.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 1f, 1f, true, false, 101, 101, 1f, 1f, 0f, 0f, 100f, 100f)]
    [InlineData(100f, 100f, 1f, 4f, true, false, 201, 201, 0.5f, 0.5f, 0f, 0f, 100f, 100f)]
    [InlineData(10.4f, 10.4f, 1f, 1f, false, false, 11, 11, 1f, 1f, 0f, 0f, 10f, 10f)]
    [InlineData(10.4f, 10.4f, 1f, 1f, true, false, 11, 11, 1.04f, 1.04f, 0f, 0f, 10.4f, 10.4f)]
    [InlineData(10f, 6f, 2f, 1f, true, true, 6, 4, 2f, 2f, -5f, -3f, 5f, 3f)]
    [InlineData(9.9f, 6f, 2f, 1f, false, true, 6, 4, 2f, 2f, -5f, -3f, 5f, 3f)]
    [InlineData(2.5f, 3.5f, 1f, 1f, true, false, 3, 5, 1.25f, 0.875f, 0f, 0f, 2.5f, 3.5f)]
    public void Settings_fix_the_columns_at_activation(float sizeX, float sizeZ, float separation, float resolution, bool stretch, bool center,
        int countX, int countZ, float spacingX, float spacingZ, float minX, float minZ, float maxX, float maxZ) => gpu.Run(() =>
    {
        var grid = Grid(new Vector3(sizeX, 0f, sizeZ), configure: g => (g.separation, g.resolution, g.stretch, g.center) = (separation, resolution, stretch, center));

        RunFrames(1);

        Assert.True(grid.Activated);
        Assert.Equal(new Vector3Int(countX, 0, countZ), grid.ColumnCount);
        Assert.Equal(spacingX, grid.ColumnSeparation.X, 1e-5f);
        Assert.Equal(spacingZ, grid.ColumnSeparation.Z, 1e-5f);
        // Centring uses the extent the columns cover, not the size: 9.9 at separation 2 gives 5
        // intervals, 10 units, and so a minimum of −5.
        Assert.Equal(new Vector3(minX, 0f, minZ), grid.ColumnMin);
        Assert.Equal(maxX, grid.ColumnMax.X, 1e-5f);
        Assert.Equal(maxZ, grid.ColumnMax.Z, 1e-5f);
        Assert.Equal((countX, countZ), (grid.CurrentOndoDataF!.width, grid.CurrentOndoDataF.height));
    });

    /// <summary>
    /// A size of 0.4 rounds to no interval and leaves one column. In the row with both sizes and
    /// the separation negative the quotient is positive, so the signs must count on their own; the
    /// last row divides zero by zero.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 10f, 1f, 1f)]
    [InlineData(10f, -10f, 1f, 1f)]
    [InlineData(10f, 10f, 0f, 1f)]
    [InlineData(10f, 10f, -1f, 1f)]
    [InlineData(-10f, -10f, -1f, 1f)]
    [InlineData(10f, 10f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 1f)]
    public void Fewer_than_two_columns_leave_the_grid_inactive_for_good(float sizeX, float sizeZ, float separation, float resolution) => gpu.Run(() =>
    {
        var grid = Grid(new Vector3(sizeX, 0f, sizeZ), configure: g => (g.separation, g.resolution) = (separation, resolution));

        // The second frame shows that activation is not achieved by a later attempt.
        RunFrames(2);
        grid.DirtyGround(Vector3.Zero, 5f);

        Assert.False(grid.Activated);
        Assert.Null(grid.CurrentOndoDataA);
        Assert.False(grid.GetOverlapXZ(Vector3.Zero));
        Assert.Empty(grid.dirtyChunks);
        Assert.Equal(Matrix4x4.Identity, grid.GetWorldToPixelMatrix());
    });

    [Fact]
    public void The_column_count_is_capped_at_the_largest_texture() => gpu.Run(() =>
    {
        int largest = Graphics.maxTextureSize;
        // X asks for far more than a texture can hold and is cut to the limit. Z needs largest − 2
        // intervals, hence largest − 1 columns, and must stay uncapped.
        var grid = new OndoSimulation { size = new Vector3(1e9f, 0f, largest - 2f) };

        Assert.Equal(new Vector3Int(largest, 0, largest - 1), grid.EstimatedColumnCount);
    });

    [Fact]
    public void The_matrices_map_world_points_to_columns_and_minus_local_height_and_follow_the_transform() => gpu.Run(() =>
    {
        var grid = Grid(new Vector3(10f, 0f, 6f), new Vector3(5f, 1f, -2f), Euler.ToQuaternion(20f, 35f, 10f), new Vector3(2f, 3f, 0.5f),
            g => g.center = true);
        RunFrames(1);
        var spacing = grid.ColumnSeparation;

        // Reads grid.transform at each call, so after the move below it gives points for the new
        // pose.
        Vector3 World(float i, float j, float height) =>
            grid.transform.TransformPoint(grid.ColumnMin + new Vector3(i * spacing.X, height, j * spacing.Z));

        foreach (var (i, j, height) in new[] { (0f, 0f, 0f), (10f, 6f, 0f), (3f, 4f, 1.5f), (7f, 1f, -2f), (2.5f, 0.5f, 4f) })
        {
            AssertNear(new Vector3(i, j, -height), Vector3.Transform(World(i, j, height), grid.GetWorldToPixelMatrix()));
            // Coordinates divide the column index by the interval counts 10 and 6, not by the
            // column counts, so the last column maps to 1. Column (2.5, 0.5) at height 4 becomes
            // (0.25, 0.083, −4).
            AssertNear(new Vector3(i / 10f, j / 6f, -height), Vector3.Transform(World(i, j, height), grid.GetWorldToCoordMatrix()));
        }

        grid.transform.position += new Vector3(-3f, 4f, 8f);
        grid.transform.rotation = Euler.ToQuaternion(0f, 90f, 0f);
        RunFrames(1);
        AssertNear(new Vector3(3f, 4f, -1.5f), Vector3.Transform(World(3f, 4f, 1.5f), grid.GetWorldToPixelMatrix()));
    });

    /// <summary>
    /// The grid covers X 3 to 13 and Z 4 to 10, edges included. Heights of 7 and −7 still overlap,
    /// as Y plays no part.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 4f, true)]
    [InlineData(13f, 7f, 10f, true)]
    [InlineData(13f, -7f, 4f, true)]
    [InlineData(8f, 0f, 10f, true)]
    [InlineData(13.01f, 0f, 5f, false)]
    [InlineData(8f, 0f, 3.99f, false)]
    public void A_point_on_the_edge_overlaps_and_one_beyond_does_not(float x, float y, float z, bool expected) => gpu.Run(() =>
    {
        var grid = Grid(new Vector3(10f, 0f, 6f), new Vector3(3f, 0f, 4f));
        RunFrames(1);

        Assert.Equal(expected, grid.GetOverlapXZ(new Vector3(x, y, z)));
        Assert.Equal(expected ? 1f : 0f, grid.GetOverlapXZ(new Vector3(x, y, z), 100f));
    });

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, because chained rotations and scales leave small float errors.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
    }
}
