/*
 * Follows grids through registration, lookup, disabling and destruction, and checks the particle
 * buffers they allocate. Enabling a grid appends it to OndoSimulation.Instances, and
 * FindSimulation searches that list, so the order in which a test creates its grids affects the
 * result. Only activated grids can be found, which is why a frame runs before each lookup.
 * Disabling removes a grid from the list but keeps its buffers; destroying it gives them back.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>The registry of enabled grids, the lookup of the nearest grid, and what enabling, disabling and destroying do.</summary>
public sealed class OndoSimulationRegistryTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    // Grids in registration order: world X ranges A 0-10, B 5-15 (both Z 0-10), Never (too small to activate) at 40,
    // Far 100-110; Scaled X 0-10 and Plain X 30-40 at Z 50-60, Scaled being half size at scale 2.
    [Theory]
    [InlineData(7f, 5f, null, "A")]
    [InlineData(10f, 10f, null, "A")]
    [InlineData(20f, 5f, null, "B")]
    [InlineData(95f, 5f, null, "Far")]
    [InlineData(7f, 5f, "Far", "Far")]
    [InlineData(7f, 5f, "Never", "A")]
    [InlineData(19f, 55f, null, "Scaled")]
    [InlineData(21f, 55f, null, "Plain")]
    public void The_nearest_activated_grid_is_found_and_the_earlier_registered_wins_a_tie(float x, float z, string? current, string expected) => gpu.Run(() =>
    {
        // Creation order is registration order here. Point (7, 5) lies inside both A and B, at
        // distance zero from each, and A wins by coming first.
        var grids = new Dictionary<string, OndoSimulation>
        {
            ["A"] = Grid(new Vector3(10f, 0f, 10f)),
            ["B"] = Grid(new Vector3(10f, 0f, 10f), new Vector3(5f, 0f, 0f)),
            ["Never"] = Grid(new Vector3(0.4f, 0f, 10f), new Vector3(40f, 0f, 0f)),
            ["Far"] = Grid(new Vector3(10f, 0f, 10f), new Vector3(100f, 0f, 0f)),
            ["Scaled"] = Grid(new Vector3(5f, 0f, 5f), new Vector3(0f, 0f, 50f), scale: new Vector3(2f, 1f, 2f)),
            ["Plain"] = Grid(new Vector3(10f, 0f, 10f), new Vector3(30f, 0f, 50f)),
        };
        RunFrames(1);

        // An activated current grid is kept even when others are nearer, as Far is for X = 7.
        // Never has a single column along X and did not activate, so passing it starts a search
        // that ends at A.
        var found = OndoSimulation.FindSimulation(new Vector3(x, 3f, z), current == null ? null : grids[current]);

        // Distance is measured in world units. At X = 21, Scaled is 11 away and Plain 9, so Plain
        // wins; in Scaled's own units the gap would be 5.5 and the wrong grid would be chosen.
        Assert.Same(grids[expected], found);
    });

    [Fact]
    public void With_no_activated_grid_the_current_one_is_returned() => gpu.Run(() =>
    {
        var never = Grid(new Vector3(0.4f, 0f, 10f));
        RunFrames(1);

        // The fallback is the caller's current grid even though it never activated, and null when
        // there is none.
        Assert.Same(never, OndoSimulation.FindSimulation(Vector3.Zero, never));
        Assert.Null(OndoSimulation.FindSimulation(Vector3.Zero, null));
    });

    [Fact]
    public void Enabling_registers_and_ensures_a_scheduler_disabling_unregisters_and_destroying_releases_the_buffers() => gpu.Run(() =>
    {
        var first = Grid(new Vector3(4f, 0f, 4f));
        var second = Grid(new Vector3(4f, 0f, 4f));
        RunFrames(1);
        // Kept so that the same texture can be recognised after re-enabling and again after
        // destruction.
        var ground = first.CurrentOndoDataA;
        Assert.Equal([first, second], OndoSimulation.Instances);
        Assert.NotNull(SceneObject.FindFirst<OndoManager>());

        first.enabled = false;
        Assert.Equal([second], OndoSimulation.Instances);
        Assert.Same(second, OndoSimulation.FindSimulation(Vector3.Zero, null));
        first.enabled = true;
        RunFrames(1);
        // Re-enabling appends, so the first grid now stands last and loses ties it used to win.
        Assert.Equal([second, first], OndoSimulation.Instances);
        Assert.Same(ground, first.CurrentOndoDataA);

        EngineObject.DestroyImmediate(first.sceneObject);
        Assert.Equal([second], OndoSimulation.Instances);
        Assert.False(first.Activated);
        Assert.Null(first.CurrentOndoDataF);
        // The temporary pool hands out only textures that were returned to it, so getting the same
        // instance for this descriptor proves the release.
        Assert.Same(ground, RenderTexture.GetTemporary(ground!.descriptor));
    });

    [Fact]
    public void Particle_buffers_are_one_row_of_slots_in_the_grid_buffer_formats() => gpu.Run(() =>
    {
        var grid = Grid(new Vector3(4f, 0f, 4f), configure: g =>
        {
            (g.particles, g.particleLimit) = (true, 16);
            (g.precisionC, g.precisionE, g.customData) = (FloatPrecision.Half, Precision01.Full, CustomDataType.One);
        });
        var plain = Grid(new Vector3(4f, 0f, 4f));
        RunFrames(1);

        RenderTexture[] particles = [grid.CurrentParticleDataA!, grid.CurrentParticleDataB!, grid.CurrentParticleDataC!,
            grid.CurrentParticleDataD!, grid.CurrentParticleDataE!, grid.CurrentParticleDataF!];
        // The limit of 16 becomes the width, one texel per particle slot.
        Assert.All(particles, p => Assert.Equal((16, 1), (p.width, p.height)));
        // C, E and F follow the settings above, and the rest keep their defaults. F has foam plus
        // one custom channel at Byte precision, hence RG8.
        Assert.Equal(
            [RenderTextureFormat.RGBA32F, RenderTextureFormat.RGBA32F, RenderTextureFormat.R16F,
                RenderTextureFormat.RGBA8, RenderTextureFormat.RGBA32F, RenderTextureFormat.RG8],
            particles.Select(p => p.format));
        Assert.True(grid.ParticlesActivated);
        Assert.False(plain.ParticlesActivated);
    });
}
