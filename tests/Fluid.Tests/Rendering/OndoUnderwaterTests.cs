/*
 * Checks the box-shaped mesh that the underwater volume builds, where its patch lands on the grid,
 * and the properties handed to its renderer. Each test sets up a grid and a volume, changes the
 * volume's settings, then runs a frame, after which mesh, position and property block are up to
 * date. The patch is twice the tile radius wide, counted in column steps, and is cut down or
 * shifted to stay on the grid. Expected counts and corners follow from that width and the column
 * spacing.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>The underwater volume: its mesh, how its patch follows the observer over the grid, and what reaches its material.</summary>
public sealed class OndoUnderwaterTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    [Theory]
    [InlineData(1, 42, 96)]
    [InlineData(2, 90, 288)]
    [InlineData(0, 10, 0)]
    public void The_mesh_is_two_sheets_and_four_walls_of_twice_the_tile_radius(int radius, int vertices, int indices) => gpu.Run(() =>
    {
        var (_, volume) = Volume(radius: radius);

        RunFrames(1);

        // A patch of n = 2 × radius steps has 2(n + 1)² sheet vertices and 4 × 2(n + 1) wall
        // vertices: 18 + 24 = 42 for radius 1. Its 2n² sheet quads and 4n wall quads take 6
        // indices each: (8 + 8) × 6 = 96. Radius 0 leaves single points and no triangles.
        var mesh = volume.CachedMeshFilter!.sharedMesh!;
        Assert.Equal(vertices, mesh.vertexCount);
        Assert.Equal(indices, mesh.GetTriangles(0).Length);
        Assert.Equal(IndexFormat.UInt32, mesh.indexFormat);
    });

    [Fact]
    public void Along_an_axis_where_the_grid_is_narrower_than_the_patch_the_patch_spans_the_grid_alone() => gpu.Run(() =>
    {
        // 5 × 3 columns a unit apart under a patch of 6 × 6 column steps: it covers 4 × 2 of them, from the first column.
        var grid = Grid(new Vector3(4f, 0f, 2f), position: new Vector3(10f, 0f, 0f));
        var volume = OndoUnderwater.Create(0, null);
        volume.Simulation = grid;
        volume.TileRadius = 3;

        RunFrames(1);

        var mesh = volume.CachedMeshFilter!.sharedMesh!;
        // The terms are two sheets of 5 × 3 vertices, two walls of 2 × 5 and two of 2 × 3, 62 in
        // all; walls share no vertices with the sheets or each other. The indices are counted the
        // same way, as 3 × 56 triangles = 168.
        Assert.Equal(2 * 5 * 3 + 2 * 2 * 5 + 2 * 2 * 3, mesh.vertexCount);
        Assert.Equal(3 * (2 * 2 * 4 * 2 + 2 * 2 * 4 + 2 * 2 * 2), mesh.GetTriangles(0).Length);
        Assert.Equal(new Vector3(4f, 1f, 2f), mesh.vertices.Aggregate(Vector3.Max));
        Assert.Equal(Vector3.Zero, mesh.vertices.Aggregate(Vector3.Min));
        Assert.Equal(grid.transform.TransformPoint(grid.ColumnMin), volume.transform.position);
    });

    [Fact]
    public void The_sheets_and_walls_lie_on_the_column_lattice_and_face_inwards() => gpu.Run(() =>
    {
        var (_, volume) = Volume(separation: 0.5f);

        RunFrames(1);

        var mesh = volume.CachedMeshFilter!.sharedMesh!;
        var positions = mesh.vertices;
        var triangles = mesh.GetTriangles(0);
        // Top sheet rows outer at y 1, bottom sheet at y 0, then the wall at the first row: upper, lower, upper, lower ...
        Assert.Equal(new Vector3(1f, 1f, 0.5f), positions[5]);
        // Each sheet has 3 × 3 vertices in rows along x, so the bottom sheet starts at 9 and its
        // entry 7 is row 2, column 1. The walls start at 18.
        Assert.Equal(new Vector3(0.5f, 0f, 1f), positions[9 + 7]);
        Assert.Equal([new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 0f), new Vector3(0.5f, 1f, 0f)], positions[18..21]);
        // Each sheet takes 4 quads × 6 = 24 indices, hence the starts at 0, 24 and 48. For each
        // triangle the cross product of its first two edges points into the volume: down from the
        // top sheet, up from the bottom one, towards +z from the first wall. Swapping two indices
        // would turn a face outwards.
        Assert.Equal([0, 1, 4, 4, 3, 0], triangles[..6]);
        Assert.Equal([9, 13, 10, 13, 9, 12], triangles[24..30]);
        Assert.Equal([18, 19, 21, 21, 20, 18], triangles[48..54]);
        Assert.All(mesh.GetUVs(0), uv => Assert.Equal(Vector4.Zero, uv));
        // The vertices span only 0 to 1 in y, so bounds this tall cannot come from them and must
        // be set separately.
        Assert.True(mesh.bounds.size.Y >= 1000f, $"bounds {mesh.bounds}");
    });

    [Theory]
    [InlineData(3.3f, 4.6f, 1f, 3f)]
    [InlineData(3.6f, 4.4f, 2f, 2f)]
    [InlineData(-20f, 4.6f, 0f, 3f)]
    [InlineData(40f, 50f, 6f, 6f)]
    public void The_patch_follows_the_observer_in_whole_columns_and_stays_on_the_grid(float x, float z, float cornerX, float cornerZ) => gpu.Run(() =>
    {
        // Columns 1 apart over x, z in [0, 10] under a grid at (100, 5, 0); the patch is 4 columns wide, its middle within half a column of the observer.
        var (_, volume) = Volume(radius: 2, position: new Vector3(100f, 5f, 0f), size: 10f);
        var observer = new SceneObject("Observer").transform;
        volume.Observer = observer;
        observer.position = new Vector3(100f + x, 7f, z);

        RunFrames(1);

        // The corner is the observer's nearest column minus the radius, held between 0 and 10 - 4
        // = 6. For x = 3.3 that is 3 - 2 = 1, and for x = 40 it is 6. The observer's height of 7
        // plays no part: y stays at the grid's 5.
        Assert.Equal(new Vector3(100f + cornerX, 5f, cornerZ), volume.transform.position);
    });

    [Fact]
    public void Without_an_observer_or_a_camera_the_patch_follows_the_origin_and_the_material_gets_its_height() => gpu.Run(() =>
    {
        var (grid, volume) = Volume(radius: 1, position: new Vector3(-4f, 0f, -4f), size: 8f);
        volume.GroundOffset = 0.25f;
        RunFrames(1);

        // The origin is column 4 of a grid that starts at -4, so the corner is column 3, which
        // lies at -1.
        Assert.Equal(new Vector3(-1f, 0f, -1f), volume.transform.position);
        var block = new PropertySet();
        volume.CachedMeshRenderer!.GetPropertyBlock(block);
        Assert.Equal(0f, block.GetFloat("_OndoCameraHeight"));
        Assert.Equal(0.25f, block.GetFloat("_OndoGroundOffset"));
        Assert.Equal(0.01f, block.GetFloat("_OndoSurfaceOffset"));
        Assert.Same(grid.CurrentOndoDataC, block.GetTexture("_OndoDataC"));

        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(2f, 3f, 2f);
        RunFrames(1);
        volume.CachedMeshRenderer.GetPropertyBlock(block);
        Assert.Equal(new Vector3(1f, 0f, 1f), volume.transform.position);
        Assert.Equal(3f, block.GetFloat("_OndoCameraHeight"));
    });

    [Fact]
    public void The_mesh_is_rebuilt_only_for_a_new_radius_or_when_marked_and_is_gone_when_disabled() => gpu.Run(() =>
    {
        var (_, volume) = Volume(radius: 1);
        RunFrames(1);
        var first = volume.CachedMeshFilter!.sharedMesh;

        volume.TileRadius = 1;
        RunFrames(1);
        Assert.Same(first, volume.CachedMeshFilter.sharedMesh);
        Assert.Equal(42, first!.vertexCount);

        volume.TileRadius = 2;
        RunFrames(1);
        Assert.Equal(90, volume.CachedMeshFilter.sharedMesh!.vertexCount);

        volume.enabled = false;
        // No frame runs in between: disabling takes the mesh away at once.
        Assert.Null(volume.CachedMeshFilter.sharedMesh);
    });

    /// <summary>
    /// Runs no frame, so a test can still set the observer or offsets before the first update. The
    /// default size gives 5 × 5 columns, just enough for an uncut patch of radius 2.
    /// </summary>
    static (OndoSimulation grid, OndoUnderwater volume) Volume(int radius = 1, float separation = 1f, Vector3 position = default, float size = 4f)
    {
        var grid = Grid(new Vector3(size, 0f, size), position, configure: g => g.separation = separation);
        var volume = OndoUnderwater.Create(0, null);
        volume.Simulation = grid;
        volume.TileRadius = radius;
        return (grid, volume);
    }
}
