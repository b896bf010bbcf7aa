/*
 * Throws particles onto small real grids and compares what comes back from the GPU with values
 * worked out by hand. Apart from the drag check, a test builds its grids, fills slots through
 * AddParticle or an emitter, steps them with UpdateParticles or whole engine frames, and then
 * reads the particle textures or the water depth. Texture B holds position and remaining life,
 * with life -1 for an empty slot; A holds velocity, C the depth carried, D the colour and F the
 * foam. Total water volume is the main check on landing, so a pool must be large enough that no
 * slot is overwritten in flight.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>
/// The particle pool of a grid, its three passes and the emitter: slots, flight, landing and the
/// fluid that landed particles give to the grid.
/// </summary>
public sealed class OndoParticleTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    /// <summary>
    /// Seconds per hand-driven step. The expected lives, drags and flight paths below are all
    /// computed from it.
    /// </summary>
    const float Step = 0.02f;

    [Fact]
    public void AddParticle_fills_slots_from_1_in_turn_and_a_fifth_of_four_overwrites_slot_1() => gpu.Run(() =>
    {
        var basin = ParticleBasin(8, 8, limit: 4);
        var fluid = Fluid(new Color(1f, 0f, 0.2f, 0.6f));
        fluid.emission = 0.4f;

        // The slot is i modulo 4, so the writes go to 1, 2, 3, 0 and then 1 again. As x equals i,
        // slots 0 to 3 end up holding x = 4, 5, 2, 3.
        for (int i = 1; i <= 5; i++)
            basin.grid.AddParticle(fluid, 0.1f * i, new Vector3(i, 2f, 0f), new Vector3(0f, i, 0f), 3f, 0.2f);

        // The index names the slot written last. It starts at 0 and moves on before a write, which
        // is why the first particle goes to slot 1.
        Assert.Equal(1, basin.grid.particleIndex);
        var positions = Texels(basin.grid.CurrentParticleDataB!);
        Assert.Equal([4f, 5f, 2f, 3f], Enumerable.Range(0, 4).Select(slot => positions[slot, 0].X));
        Assert.Equal(new Vector4(5f, 2f, 0f, 3f), positions[1, 0]);
        Assert.Equal(new Vector4(0f, 5f, 0f, 0f), Texel(basin.grid.CurrentParticleDataA!, 1, 0));
        Assert.Equal(0.5f, Texel(basin.grid.CurrentParticleDataC!, 1, 0).X, 1e-6f);
        // Colour, surface values and foam are compared to within one step of an 8-bit channel,
        // whereas position and velocity must match exactly.
        AssertNear(new Vector4(1f, 0f, 0.2f, 0.6f), Texel(basin.grid.CurrentParticleDataD!, 1, 0), 1f / 255f);
        AssertNear(new Vector4(0.4f, 0f, 0f, 0.1f), Texel(basin.grid.CurrentParticleDataE!, 1, 0), 1f / 255f);
        Assert.Equal(0.2f, Texel(basin.grid.CurrentParticleDataF!, 1, 0).X, 1f / 255f);
    });

    [Fact]
    public void AddParticle_does_nothing_without_a_fluid_or_on_a_grid_without_particles() => gpu.Run(() =>
    {
        var withParticles = ParticleBasin(4, 4, limit: 8);
        var without = new BasinGrid(4, 4).grid;

        withParticles.grid.AddParticle(null, 1f, Vector3.Zero, Vector3.Zero, 1f, 0f);
        without.AddParticle(Fluid(Color.white), 1f, Vector3.Zero, Vector3.Zero, 1f, 0f);
        without.UpdateParticles(Step);

        Assert.Equal(0, withParticles.grid.particleIndex);
        Assert.False(without.ParticlesActivated);
        // Life is the fourth component, and -1 in every slot shows that the call with a null fluid
        // wrote nothing.
        Assert.All(Texels(withParticles.grid.CurrentParticleDataB!).Cast<Vector4>(), texel => Assert.Equal(-1f, texel.W));
    });

    /// <summary>
    /// The share kept is e^(-(1 - drag) dt): a drag of 0.9 gives e^(-0.1 × 0.02) = 0.998002, and
    /// the tolerance is tight enough to reject the linear 0.998. A drag of 1 keeps everything, and
    /// 1.5 is expected to keep nothing rather than to speed the particle up.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.9f, 0.998002f)]
    [InlineData(1.5f, 0f)]
    public void PartDrag_is_the_share_of_velocity_kept_over_the_step(float particleDrag, float kept) =>
        Assert.Equal(kept, OndoSimulation.PartDrag(particleDrag, Step), 1e-6f);

    [Fact]
    public void A_thrown_particle_flies_under_gravity_and_drag() => gpu.Run(() =>
    {
        var basin = ParticleBasin(32, 32, limit: 8, drag: 0.5f);
        var start = new Vector3(4f, 3f, 5f);
        var velocity = new Vector3(2f, 4f, -1f);
        basin.grid.AddParticle(Fluid(Color.white), 0.1f, start, velocity, 5f, 0f);

        // Half a second of flight, short enough that the particle is still in the air with 4.5 of
        // its 5 seconds of life left.
        const int steps = 25;
        for (int i = 0; i < steps; i++) basin.grid.UpdateParticles(Step);

        // A drag of 0.5 takes velocity away at 0.5 per second: dv/dt = g - 0.5 v. Each step keeps
        // k = e^(-0.5 dt) of the velocity and adds g dt, then moves by the new velocity, so after n
        // steps (geometric sums) v = k^n v0 + g dt (1 - k^n)/(1 - k) and the way flown is
        // dt (v0 S + g dt (n - S)/(1 - k)) with S = k (1 - k^n)/(1 - k).
        double k = Math.Exp(-0.5 * Step), kn = Math.Pow(k, steps), sum = k * (1 - kn) / (1 - k);
        var g = Physics.gravity;
        var expectedVelocity = velocity * (float)kn + g * (float)(Step * (1 - kn) / (1 - k));
        var expectedPosition = start + (velocity * (float)sum + g * (float)(Step * (steps - sum) / (1 - k))) * Step;
        var state = Texel(basin.grid.CurrentParticleDataB!, 1, 0);
        AssertNear(new Vector4(expectedPosition, 5f - steps * Step), state, 1e-4f);
        AssertNear(new Vector4(expectedVelocity, 0f), Texel(basin.grid.CurrentParticleDataA!, 1, 0), 1e-4f);
        // And it is the flight of the continuous law to within the step's first-order error, g dt t / 2.
        float t = steps * Step, terminal = 1f / 0.5f;
        // Exact solution of the same law: the velocity decays from its start towards the terminal
        // value g / 0.5, and integrating that gives the position.
        var continuous = start + g * terminal * t + (velocity - g * terminal) * (1f - MathF.Exp(-0.5f * t)) / 0.5f;
        Assert.True(Vector3.Distance(continuous, new Vector3(state.X, state.Y, state.Z)) < g.Length() * Step * t / 2f * 1.2f);
        // Dry ground everywhere confirms that the particle has not landed, so the position
        // compared above is one of free flight.
        Assert.All(basin.Depth(), depth => Assert.Equal(0f, depth));
    });

    [Fact]
    public void Landed_particles_give_the_grid_every_drop_they_carry_wherever_they_come_down() => gpu.Run(() =>
    {
        // Spacing 0.5: a column is a quarter of a unit square. Some fall together onto one column, some
        // run out of life in the air, some are thrown off the grid's edge, one lands in standing water.
        var basin = ParticleBasin(16, 12, limit: 64, resolution: 4f);
        basin.SetLevel(0.2f, (x, _) => x >= 12);
        double before = basin.Volume();
        var fluid = Fluid(Color.white);
        // A fixed seed makes the throws, and so the landing places, the same on every run.
        Random.InitState(7);
        double thrown = 0;
        for (int i = 0; i < 40; i++)
        {
            float depth = Random.Range(0.01f, 0.2f);
            var position = i < 10 ? new Vector3(3f, 1f, 2f) : new Vector3(Random.Range(0f, 7.5f), Random.Range(0.5f, 3f), Random.Range(0f, 5.5f));
            // Every seventh particle leaves at 30 units per second on a grid about 8 units long,
            // which carries it past the edge unless its life ends first.
            var velocity = i % 7 == 0 ? new Vector3(30f, 2f, 0f) : new Vector3(Random.Range(-3f, 3f), Random.Range(0f, 3f), Random.Range(-3f, 3f));
            // Every fifth particle lives for 0.1 s, or five steps, so it can run out while still
            // in the air.
            float life = i % 5 == 0 ? 0.1f : 4f;
            basin.grid.AddParticle(fluid, depth, position, velocity, life, 0f);
            // A particle's depth is spread over one column, so its volume is depth times cell
            // area, here a quarter of the depth.
            thrown += depth * basin.cellArea;
        }

        // 150 steps are 3 s, less than the 4 s that most particles live, so those slots empty by
        // landing and not by age. The water itself is never stepped here.
        for (int i = 0; i < 150; i++) basin.grid.UpdateParticles(Step);

        Assert.All(Texels(basin.grid.CurrentParticleDataB!).Cast<Vector4>(), slot => Assert.Equal(-1f, slot.W));
        Assert.Equal(thrown, basin.Volume() - before, thrown * 1e-4);
    });

    [Theory]
    [InlineData(8)]    // a small grid: the buffers are copied whole and replaced
    [InlineData(136)]  // a large one: the landed texels are copied back
    public void Particles_landing_on_one_column_mix_their_colours_by_volume_with_the_water_there(int side) => gpu.Run(() =>
    {
        var basin = ParticleBasin(side, side, limit: 8);
        basin.SetDepth((x, z) => x == 4 && z == 4 ? 0.2f : 0f);
        basin.SetColor((_, _) => new Color(0f, 1f, 0f, 1f));
        var column = new Vector3(4f, 0.5f, 4f);
        basin.grid.AddParticle(Fluid(new Color(1f, 0f, 0f, 1f)), 0.1f, column, Vector3.Zero, 1f, 1f);
        // The offset of 0.2 is under half the spacing of 1, so this particle still belongs to
        // column (4, 4).
        basin.grid.AddParticle(Fluid(new Color(0f, 0f, 1f, 1f)), 0.1f, column + new Vector3(0.2f, 0f, -0.2f), Vector3.Zero, 1f, 0f);

        for (int i = 0; i < 30; i++) basin.grid.UpdateParticles(Step);

        Assert.Equal(0.4f, basin.Depth()[basin.Index(4, 4)], 1e-6f);
        // The sum over the grid equals the depth of that one column, so no neighbour received
        // water.
        Assert.Equal(0.4f, basin.Depth().Sum(), 1e-6f);
        // Of 0.4 in all, 0.2 was green and 0.1 each red and blue, which gives shares of 0.5, 0.25
        // and 0.25. Only the red particle carried foam, so foam is 0.1 / 0.4 = 0.25.
        AssertNear(new Vector4(0.25f, 0.5f, 0.25f, 1f), Texel(basin.grid.CurrentOndoDataD!, 4, 4), 1.5f / 255f);
        Assert.Equal(0.25f, Texel(basin.grid.CurrentOndoDataF!, 4, 4).X, 1.5f / 255f);
    });

    [Fact]
    public void A_particle_thrown_against_a_wall_lands_in_front_of_it() => gpu.Run(() =>
    {
        var basin = ParticleBasin(16, 4, limit: 8);
        basin.SetGround((x, _) => x == 10 ? 5f : 0f);
        // At 12 units per second it covers 0.24 a step and meets the wall's near face, 3.5 units
        // away, after about 15 steps, while still above the ground. Without the wall it would come
        // down beyond column 10.
        basin.grid.AddParticle(Fluid(Color.white), 0.3f, new Vector3(6f, 1f, 2f), new Vector3(12f, 0f, 0f), 4f, 0f);

        for (int i = 0; i < 40; i++) basin.grid.UpdateParticles(Step);

        var depth = basin.Depth();
        Assert.Equal(0f, depth[basin.Index(10, 2)]);
        Assert.Equal(0.3f, depth.Sum(), 1e-6f);
        // With no wet column FindIndex returns -1, which stays -1 after the remainder and fails
        // the range check.
        int landed = Array.FindIndex(depth, d => d > 0f) % basin.width;
        Assert.InRange(landed, 8, 9);
    });

    [Fact]
    public void An_emitter_emits_once_more_than_its_interval_has_gathered_at_most_one_particle_a_frame() => gpu.Run(() =>
    {
        var basin = ParticleBasin(8, 8, limit: 64);
        var emitter = Emitter(new Vector3(4f, 1f, 4f));
        // Age grows by 0.25 a frame: 0.25, then 0.5, which is not yet more than the interval, then
        // 0.75, which emits and leaves 0.25. These values are exact in binary, so the ages can be
        // compared without a tolerance.
        emitter.interval = 0.5f;
        // Two fixed steps a frame, so that no frame has more steps due than it runs.
        (Time.deterministicFrameTime, Time.fixedDeltaTime) = (0.25f, 0.125f);

        var ages = new List<float>();
        var emitted = new List<int>();
        try
        {
            for (int frame = 0; frame < 6; frame++)
            {
                EngineLoop.RunFrame();
                ages.Add(emitter.age);
                emitted.Add(basin.grid.particleIndex);
            }
        }
        finally
        {
            Time.deterministicFrameTime = 1f / 60f;
        }

        Assert.Equal([0.25f, 0.5f, 0.25f, 0.5f, 0.25f, 0.5f], ages);
        Assert.Equal([0, 0, 1, 1, 2, 2], emitted);
    });

    [Fact]
    public void EmitNow_throws_along_its_turned_direction_into_the_nearest_active_grid_when_its_own_is_inactive() => gpu.Run(() =>
    {
        var inactive = Grid(Vector3.Zero);
        // The farther grid is created first, so choosing by order of creation instead of distance
        // would fail the test.
        var far = Grid(new Vector3(4f, 0f, 4f), new Vector3(40f, 0f, 0f), configure: g => g.particles = true);
        var near = Grid(new Vector3(4f, 0f, 4f), new Vector3(10f, 0f, 0f), configure: g => g.particles = true);
        var emitter = Emitter(new Vector3(5f, 1f, 2f));
        emitter.simulation = inactive;
        emitter.spread = 0f;
        // Disabled, the emitter throws nothing of its own during the frame run below, so the count
        // of 1 comes from EmitNow alone.
        emitter.enabled = false;
        emitter.transform.rotation = Euler.ToQuaternion(0f, 90f, 0f);
        (emitter.speedMin, emitter.speedMax) = (2f, 2f);
        RunFrames(1);

        emitter.EmitNow();

        Assert.Equal(0, far.particleIndex);
        Assert.Equal(1, near.particleIndex);
        AssertNear(new Vector4(2f, 0f, 0f, 0f), Texel(near.CurrentParticleDataA!, 1, 0), 1e-5f);
        // The factor of zero drops the life, which this test does not set, and leaves only the
        // position to compare.
        AssertNear(new Vector4(5f, 1f, 2f, 0f), Texel(near.CurrentParticleDataB!, 1, 0) * new Vector4(1f, 1f, 1f, 0f), 1e-6f);
    });

    [Fact]
    public void What_an_emitter_throws_is_what_the_grid_receives() => gpu.Run(() =>
    {
        // The scheduler steps the grid meanwhile, so the water the particles bring also flows about.
        var basin = ParticleBasin(24, 24, limit: 256, resolution: 4f);
        basin.SetLevel(0.1f);
        double before = basin.Volume();
        var emitter = Emitter(new Vector3(3f, 0.5f, 3f));
        emitter.direction = new Vector3(0.5f, 1f, 0.5f);
        (emitter.volumeMin, emitter.volumeMax) = (0.004f, 0.004f);
        (emitter.speedMin, emitter.speedMax) = (3f, 5f);
        (emitter.lifeMin, emitter.lifeMax) = (0.5f, 3f);
        emitter.spread = 30f;
        // Shorter than a frame, so an emission is due in every frame and 120 frames give at most
        // 120 particles. That is below the pool's 256, so the index can serve as the count.
        emitter.interval = 0.01f;

        RunFrames(120);
        emitter.enabled = false;
        int thrown = basin.grid.particleIndex;
        // At 60 frames a second this is over 3.3 s, longer than the longest life of 3 s, so
        // nothing is still in flight when the volume is read.
        RunFrames(200);

        Assert.InRange(thrown, 100, 120);
        double expected = thrown * 0.004;
        Assert.Equal(expected, basin.Volume() - before, expected * 1e-4);
    });

    [Fact]
    public void A_step_drawn_as_one_pass_moves_every_particle_as_the_forces_and_move_passes_in_turn_do() => gpu.Run(() =>
    {
        var merged = ParticleBasin(16, 12, limit: 32, drag: 0.5f);
        var separate = ParticleBasin(16, 12, limit: 32, drag: 0.5f);
        var fluid = Fluid(Color.white);
        foreach (var basin in new[] { merged, separate })
        {
            basin.SetLevel(0.3f, (x, _) => x >= 10);
            // Seeding again for each basin gives both the same twenty particles.
            Random.InitState(3);
            for (int i = 0; i < 20; i++)
                basin.grid.AddParticle(fluid, 0.05f, new Vector3(Random.Range(0f, 15f), Random.Range(0.5f, 3f), Random.Range(0f, 11f)),
                    new Vector3(Random.Range(-4f, 4f), Random.Range(0f, 4f), Random.Range(-4f, 4f)), i % 4 == 0 ? 0.2f : 3f, 0f);
        }

        for (int i = 0; i < 40; i++)
        {
            merged.grid.UpdateParticles(Step);
            // The order matters: landed particles give up their water first, then velocities
            // change, then positions move by the new velocities. The textures must agree exactly
            // after every step, not just at the end.
            separate.grid.DoParticleContribute();
            separate.grid.DoParticleForces(Step);
            separate.grid.DoParticleMove(Step);
            Assert.Equal(Texels(separate.grid.CurrentParticleDataA!), Texels(merged.grid.CurrentParticleDataA!));
            Assert.Equal(Texels(separate.grid.CurrentParticleDataB!), Texels(merged.grid.CurrentParticleDataB!));
        }
        Assert.Equal(separate.Depth(), merged.Depth());
    });

    /// <summary>
    /// At the default resolution of 1 the spacing is 1, so world x and z equal column indices. The
    /// default drag of 1 means no drag.
    /// </summary>
    static BasinGrid ParticleBasin(int width, int height, int limit, float resolution = 1f, float drag = 1f)
    {
        var basin = new BasinGrid(width, height, resolution, g => (g.particles, g.particleLimit, g.particleDrag) = (true, limit, drag));
        basin.SetGround((_, _) => 0f);
        return basin;
    }

    static OndoFluid Fluid(Color color)
    {
        var fluid = new SceneObject("Fluid").AddComponent<OndoFluid>();
        fluid.color = color;
        return fluid;
    }

    static OndoEmitter Emitter(Vector3 position)
    {
        var emitter = OndoEmitter.Create(0, null, position, Quaternion.Identity, Vector3.One);
        // A fluid is required, since AddParticle ignores a call without one.
        emitter.fluid = Fluid(Color.white);
        return emitter;
    }

    /// <summary>
    /// The tolerance bounds the distance over all four components together, so two channels each
    /// off by 1/255 give 1.41/255 and fail a limit of 1/255.
    /// </summary>
    static void AssertNear(Vector4 expected, Vector4 actual, float tolerance) =>
        Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
