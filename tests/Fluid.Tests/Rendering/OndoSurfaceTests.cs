/*
 * Checks the mesh that OndoSurface builds from a grid's column counts, and the link that keeps its
 * renderer reading the grid's current textures. GridWithSurface makes an active grid and surface;
 * the mesh and the grid's OnUpdated callback appear in the next frame, so a test runs at least one
 * before it looks at them. Later changes are seen through three outlets: the shared mesh, the
 * renderer's property block read by Bound, and forceRenderingOff, which hides a grid found to be
 * dry.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>The surface mesh of a grid: its size and layout, when it is rebuilt, and how the grid binding reaches the renderer.</summary>
public sealed class OndoSurfaceTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    /// <summary>
    /// Vertices are nx·nz, plus 4(nx + nz) with the skirt; indices are 6 per cell, plus 6 per cell
    /// along each side. For 5 × 3 that is 15 + 32 = 47 vertices and 6·8 + 6·12 = 120 indices. The
    /// 257 × 257 rows hold 66049 vertices, more than 16-bit indices can address, hence UInt32.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false, 4, 6, IndexFormat.UInt16)]
    [InlineData(2, 2, true, 20, 30, IndexFormat.UInt16)]
    [InlineData(5, 3, false, 15, 48, IndexFormat.UInt16)]
    [InlineData(5, 3, true, 47, 120, IndexFormat.UInt16)]
    [InlineData(257, 257, false, 66049, 393216, IndexFormat.UInt32)]
    [InlineData(257, 257, true, 68105, 399360, IndexFormat.UInt32)]
    public void The_mesh_has_one_vertex_per_column_and_the_skirt_two_per_column_of_each_side(
        int nx, int nz, bool edge, int vertices, int indices, IndexFormat format) => gpu.Run(() =>
    {
        var (_, surface) = GridWithSurface(nx, nz, s => s.edge = edge);

        RunFrames(1);

        var mesh = surface.CachedMeshFilter!.sharedMesh!;
        Assert.Equal(vertices, mesh.vertexCount);
        Assert.Equal(indices, mesh.GetTriangles(0).Length);
        Assert.Equal(format, mesh.indexFormat);
    });

    [Fact]
    public void The_skirt_walks_round_the_grid_with_lower_and_upper_vertices_facing_outwards() => gpu.Run(() =>
    {
        var (grid, surface) = GridWithSurface(2, 2, configure: null, separation: 0.5f);

        RunFrames(1);

        var mesh = surface.CachedMeshFilter!.sharedMesh!;
        var uvs = mesh.GetUVs(0);
        var positions = mesh.vertices;
        // The uv carries column x, column z, then 0 for the sheet or 1 for the skirt, then 0 for a
        // lower or 1 for an upper vertex. Only the position is scaled by the separation.
        Assert.Equal(new Vector4(1f, 1f, 0f, 1f), uvs[3]);
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), positions[3]);
        Assert.Equal([0, 3, 1, 3, 0, 2, 4, 5, 7, 7, 6, 4], mesh.GetTriangles(0)[..12]);
        // Four sides of two columns each: row 0 along +X, the last column along +Z, the last row back, the first column back.
        Vector2[] columns = [new(0, 0), new(1, 0), new(1, 0), new(1, 1), new(1, 1), new(0, 1), new(0, 1), new(0, 0)];
        Vector3[] outwards = [-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX];
        // Each corner column appears twice, once per side, because the two sides need different
        // normals. Skirt vertices follow the 4 of the sheet in lower and upper pairs, so j = 3 is
        // column (1, 1) of the second side, at 10 and 11, facing +X. The tangent, outward × up,
        // points along the walk: −Z × Y = +X on the first side.
        for (int j = 0; j < 8; j++)
        {
            int lower = 4 + 2 * j;
            Assert.Equal(new Vector4(columns[j], 1f, 0f), uvs[lower]);
            Assert.Equal(new Vector4(columns[j], 1f, 1f), uvs[lower + 1]);
            Assert.Equal((0f, 1f), (positions[lower].Y, positions[lower + 1].Y));
            Assert.Equal(outwards[j / 2], mesh.normals[lower]);
            Assert.Equal(new Vector4(Vector3.Cross(outwards[j / 2], Vector3.UnitY), 1f), mesh.tangents[lower + 1]);
        }
        // The mesh itself is only 1 high, since the real heights come from the grid's textures
        // when it is drawn; tight bounds would let the surface be culled while its water is in
        // view.
        Assert.True(mesh.bounds.size.Y >= 1000f, $"bounds {mesh.bounds}");
        Assert.Equal(grid.ColumnMin.X + 0.5f * grid.ColumnSeparation.X, mesh.bounds.center.X, 1e-6f);
    });

    [Fact]
    public void Turning_the_skirt_off_shows_only_after_the_mesh_is_marked_dirty() => gpu.Run(() =>
    {
        var (_, surface) = GridWithSurface(3, 3);
        RunFrames(1);
        var first = surface.CachedMeshFilter!.sharedMesh;

        // The property alone does not rebuild, so the 9 sheet and 4·(3 + 3) = 24 skirt vertices
        // remain until MarkAsDirty.
        surface.Edge = false;
        RunFrames(1);
        Assert.Same(first, surface.CachedMeshFilter.sharedMesh);
        Assert.Equal(9 + 24, first!.vertexCount);

        surface.MarkAsDirty();
        RunFrames(1);
        Assert.NotSame(first, surface.CachedMeshFilter.sharedMesh);
        Assert.Equal(9, surface.CachedMeshFilter.sharedMesh!.vertexCount);
    });

    [Fact]
    public void A_new_grid_takes_over_the_step_callback_and_the_binding_within_one_frame() => gpu.Run(() =>
    {
        var (first, surface) = GridWithSurface(3, 3);
        var second = Grid(new Vector3(4f, 0f, 2f));
        RunFrames(1);
        Assert.NotNull(first.OnUpdated);
        Assert.Equal(9 + 24, surface.CachedMeshFilter!.sharedMesh!.vertexCount);

        // The old grid has to lose its callback too, or its steps would go on reaching a surface
        // that now shows another grid. The second grid has 5 × 3 columns, hence 15 + 32 vertices.
        surface.Simulation = second;
        RunFrames(1);

        Assert.Null(first.OnUpdated);
        Assert.NotNull(second.OnUpdated);
        Assert.Same(second.CurrentOndoDataC, Bound(surface, OndoShader.OndoDataC));
        Assert.Equal(15 + 32, surface.CachedMeshFilter.sharedMesh!.vertexCount);
    });

    [Fact]
    public void After_a_step_the_renderer_reads_the_textures_the_step_swapped_in() => gpu.Run(() =>
    {
        var (grid, surface) = GridWithSurface(3, 3);
        RunFrames(1);
        var before = grid.currentOndoDataC!;
        var after = RenderTexture.GetTemporary(before.descriptor);

        // A step renders into a fresh temporary and swaps it in, then tells its renderers.
        grid.currentOndoDataC = after;
        // No frame runs between this call and the check, so the callback alone must rebind the
        // texture. Otherwise the renderer would keep pointing at a temporary that goes back to the
        // pool.
        grid.OnUpdated!.Invoke();

        Assert.Same(after, Bound(surface, OndoShader.OndoDataC));
        RenderTexture.ReleaseTemporary(before);
    });

    [Fact]
    public void Without_a_grid_or_while_disabled_the_surface_has_no_mesh_and_no_callback() => gpu.Run(() =>
    {
        var (grid, surface) = GridWithSurface(3, 3);
        RunFrames(1);

        // Disabling takes effect at once, before any frame; enabling again rebuilds the mesh and
        // callback in the next frame.
        surface.enabled = false;
        Assert.Null(surface.CachedMeshFilter!.sharedMesh);
        Assert.Null(grid.OnUpdated);

        surface.enabled = true;
        RunFrames(1);
        Assert.Equal(9 + 24, surface.CachedMeshFilter.sharedMesh!.vertexCount);
        Assert.NotNull(grid.OnUpdated);

        surface.Simulation = null;
        RunFrames(1);
        Assert.Null(surface.CachedMeshFilter.sharedMesh);
        Assert.Null(grid.OnUpdated);
    });

    [Fact]
    public void A_surface_asked_for_its_renderer_before_it_wakes_finds_it_once_awake() => gpu.Run(() =>
    {
        // As a template builds: the object is still switched off, so Awake has not added the renderer.
        var holder = new SceneObject("Level");
        holder.SetActive(false);
        var surface = OndoSurface.Create(0, holder.transform);
        // This early read comes back null, and that null must not be kept as the cached answer, or
        // the read after activation would still find nothing.
        Assert.Null(surface.CachedMeshRenderer);

        holder.SetActive(true);

        Assert.NotNull(surface.CachedMeshRenderer);
        Assert.Same(surface.GetComponent<MeshRenderer>(), surface.CachedMeshRenderer);
    });

    [Fact]
    public void A_grid_that_never_activates_leaves_the_mesh_empty_and_sets_nothing() => gpu.Run(() =>
    {
        // One column along x makes the grid's size 0 in that direction, so it never becomes
        // active. The surface still gets a mesh object, but without vertices, and its renderer
        // gets no property block.
        var (_, surface) = GridWithSurface(1, 3);

        RunFrames(2);

        Assert.Equal(0, surface.CachedMeshFilter!.sharedMesh!.vertexCount);
        Assert.False(surface.CachedMeshRenderer!.HasPropertyBlock());
    });

    // The surface learns that its grid is dry from two reads of the depths, which come a frame or more
    // late and a quarter of a second apart; anything known to be adding water shows at once.
    [Fact]
    public void A_dry_grid_is_not_drawn_and_water_shows_at_once_from_a_modifier_and_by_the_next_read_otherwise() => gpu.Run(() =>
    {
        var (grid, surface) = GridWithSurface(9, 9);
        var renderer = surface.CachedMeshRenderer!;
        RunFrames(1);
        Assert.False(renderer.forceRenderingOff, "a grid is drawn until reads have found it dry");
        // Long enough for both reads that must agree before the grid is hidden.
        RunFrames(20);
        Assert.True(renderer.forceRenderingOff, "a grid without water is not drawn");

        var pour = OndoStage.AddModifier("Pour", Vector3.Zero, new Vector3(2f, 0f, 2f), OndoModifier.ModeType.AddFluid, 1f);
        pour.fluid = OndoStage.AddWaterPreset();
        RunFrames(1);
        Assert.False(renderer.forceRenderingOff, "pouring water is drawn in the frame it starts");

        // With the modifier off, nothing announces water any more, so staying visible now rests on
        // the depths that are read back.
        pour.enabled = false;
        RunFrames(40);
        Assert.False(renderer.forceRenderingOff, "the poured water stays drawn");

        OndoReplace.Replace(grid.CurrentOndoDataC!, null, Vector4.Zero);
        RunFrames(50);
        Assert.True(renderer.forceRenderingOff, "a grid drained to nothing is no longer drawn");

        // One wet column out of 81 must be enough to bring the surface back.
        OndoReplace.Replace(grid.CurrentOndoDataC!, new RectInt(2, 2, 1, 1), null, new Vector4(0.5f, 0f, 0f, 0f));
        RunFrames(18);
        Assert.False(renderer.forceRenderingOff, "water written straight into the grid shows by the next read");
    });

    /// <summary>A grid of nx × nz columns at the origin with a surface as its child, drawn with the surface program.</summary>
    static (OndoSimulation grid, OndoSurface surface) GridWithSurface(int nx, int nz, Action<OndoSurface>? configure = null, float separation = 1f)
    {
        // Columns stand on both ends of a side, so n columns span n − 1 separations: 5 columns 0.5
        // apart need a size of 2.
        var grid = Grid(new Vector3((nx - 1) * separation, 0f, (nz - 1) * separation), configure: g => g.separation = separation);
        var surface = OndoSurface.Create(0, grid.transform);
        surface.Simulation = grid;
        surface.CachedMeshRenderer!.sharedMaterial = new Material(Shader.Find("ONDO/Surface")!);
        // Runs before the first frame, so the first mesh is already built with these settings.
        configure?.Invoke(surface);
        return (grid, surface);
    }

    /// <summary>
    /// Reads the renderer's own property block, which is what a draw uses, and not the surface's
    /// fields.
    /// </summary>
    static Texture? Bound(OndoSurface surface, int property)
    {
        var properties = new PropertySet();
        surface.CachedMeshRenderer!.GetPropertyBlock(properties);
        return properties.GetTexture(property);
    }
}
