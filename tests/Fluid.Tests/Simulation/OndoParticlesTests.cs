/*
 * Checks the particle display from mesh layout down to drawn pixels. Each test body runs through
 * gpu.Run and gets its pair from Display, which builds an 8 × 8 grid with particles on and points
 * a display at it. RunFrames has to come before the mesh is read, because the display builds or
 * rebuilds it during a frame. Two tests then look at the mesh itself, one reads the property block
 * left on the renderer, and the last renders through a camera and samples two texels.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>The particle display: its mesh, when it is rebuilt, the bindings it hands on, and what its program shows.</summary>
public sealed class OndoParticlesTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    [Fact]
    public void The_mesh_has_four_corners_per_slot_sharing_the_slot_and_one_random_angle() => gpu.Run(() =>
    {
        var (_, display) = Display(limit: 3);

        RunFrames(1);

        var mesh = display.GetComponent<MeshFilter>()!.sharedMesh!;
        // Three slots with four corners each give 12 vertices.
        Assert.Equal((12, IndexFormat.UInt32, 3), (mesh.vertexCount, mesh.indexFormat, display.particleLimit));
        // Vertices 4 to 7 belong to slot 1, so this reads a middle slot and would catch a wrong
        // stride.
        Assert.Equal([new Vector4(-0.5f, -0.5f, 0f, 0f), new(0.5f, -0.5f, 0f, 0f), new(-0.5f, 0.5f, 0f, 0f), new(0.5f, 0.5f, 0f, 0f)], mesh.GetUVs(0)[4..8]);
        var slots = mesh.GetUVs(1);
        for (int i = 0; i < 3; i++)
        {
            // Z is compared with that of the slot's first corner, since the angle is random and
            // only its being shared by the four corners can be checked.
            Assert.All(slots[(4 * i)..(4 * i + 4)], uv => Assert.Equal(new Vector4(i, 0f, slots[4 * i].Z, 0f), uv));
            Assert.InRange(slots[4 * i].Z, 0f, 2f * MathF.PI + 1e-5f);
        }
        // Six indices per slot put slot 1 at 6 to 11: two triangles over vertices 4 to 7 that
        // share the diagonal 4–7.
        Assert.Equal([4, 7, 5, 7, 4, 6], mesh.GetTriangles(0)[6..12]);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(1000f)), mesh.bounds);
    });

    [Fact]
    public void The_mesh_follows_the_grids_limit_and_a_mark_and_is_gone_when_disabled() => gpu.Run(() =>
    {
        var (grid, display) = Display(limit: 3);
        RunFrames(1);
        var filter = display.GetComponent<MeshFilter>()!;
        var first = filter.sharedMesh;

        RunFrames(1);
        Assert.Same(first, filter.sharedMesh);
        display.MarkAsDirty();
        RunFrames(1);
        Assert.NotSame(first, filter.sharedMesh);
        // No mark is set here: the changed limit alone must cause the rebuild, and 5 slots × 4
        // corners give 20 vertices.
        grid.particleLimit = 5;
        RunFrames(1);
        Assert.Equal(20, filter.sharedMesh!.vertexCount);

        display.enabled = false;
        Assert.Null(filter.sharedMesh);
    });

    [Fact]
    public void The_renderer_gets_the_step_and_the_grid_and_particle_bindings_after_each_particle_step() => gpu.Run(() =>
    {
        var (grid, display) = Display(limit: 4);
        RunFrames(1);
        var block = new PropertySet();

        grid.UpdateParticles(0.02f);

        display.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        Assert.Equal(Time.fixedDeltaTime, block.GetFloat("_OndoDelta"));
        Assert.Same(grid.CurrentParticleDataB, block.GetTexture("_PartDataB"));
        Assert.Same(grid.CurrentOndoDataC, block.GetTexture("_OndoDataC"));
        Assert.Equal(new Vector4(4f, 4f, 0f, 0f), block.GetVector("_PartCountXY"));
    });

    [Fact]
    public void Only_flying_particles_are_drawn() => gpu.Run(() =>
    {
        // Seen from straight above over x, z in [0, 8]: one particle flying over (2, 2), one landed over (6, 6).
        var (grid, display) = Display(limit: 4);
        display.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("ONDO/Particles")!);
        using var target = new RenderTexture(32, 32, RenderTextureFormat.RGBA32F, depthBuffer: true);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Half-height 4 spans 8 world units over 32 pixels, or 4 pixels per unit, so (2, 2) lands
        // on texel (8, 8) and (6, 6) on (24, 24).
        camera.transform.SetPositionAndRotation(new Vector3(4f, 10f, 4f), Euler.ToQuaternion(90f, 0f, 0f));
        (camera.orthographic, camera.orthographicSize, camera.targetTexture) = (true, 4f, target);
        (camera.clearFlags, camera.backgroundColor) = (CameraClearFlags.SolidColor, Color.black);
        RunFrames(1);
        grid.simulating = false;
        var fluid = new SceneObject("Fluid").AddComponent<OndoFluid>();
        // Apart from position, the two particles differ only in the fifth argument: 5 for the one
        // still flying, 0 for the one that has landed.
        grid.AddParticle(fluid, 1f, new Vector3(2f, 1f, 2f), Vector3.Zero, 5f, 0f);
        grid.AddParticle(fluid, 1f, new Vector3(6f, 1f, 6f), Vector3.Zero, 0f, 0f);

        RunFrames(1);

        Assert.NotEqual(Color.black, GpuDraw.Texel(target, 8, 8));
        // Black is the clear colour, so the landed particle must have left its texel untouched.
        Assert.Equal(Color.black, GpuDraw.Texel(target, 24, 24));
    });

    static (OndoSimulation grid, OndoParticles display) Display(int limit)
    {
        var grid = Grid(new Vector3(8f, 0f, 8f), configure: g => (g.particles, g.particleLimit) = (true, limit));
        var display = OndoParticles.Create(0, null);
        display.Simulation = grid;
        return (grid, display);
    }
}
