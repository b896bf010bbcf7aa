/*
 * Drives particle systems through simulated time and checks counts, positions and end of life.
 * Each test takes a system from Make, sets the few properties it is about, and advances with
 * RunFrames or RunSeconds before reading the result. Expected values follow from rate, lifetime
 * and elapsed time, with small margins where frame steps can shift a birth or a fall.
 */
namespace Raincatch.Engine.Tests;

/// <summary>Particle simulation over deterministic 1/60 s frames; nothing is drawn (no camera).</summary>
public sealed class ParticleSystemTests : SceneTest
{
    public ParticleSystemTests() => Random.InitState(7);

    [Theory]
    [InlineData(30f, 1000, 1f, 30)]
    [InlineData(30f, 1000, 2f, 60)]
    [InlineData(1000f, 50, 1f, 50)]
    public void A_playing_system_emits_at_its_rate_up_to_its_maximum(float rate, int max, float seconds, int expected)
    {
        var system = Make(lifetime: 10f);
        system.emission.rateOverTime = rate;
        system.maxParticles = max;

        RunSeconds(seconds);

        // One fewer is allowed because rounding in the summed frame times can hold back the last
        // particle.
        Assert.InRange(system.particleCount, expected - 1, expected);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var system = Make(lifetime: 0.5f);
        // Turning emission off leaves only the five emitted by hand, all born together, so they
        // must all be present at 0.45 s and gone at 0.55 s.
        system.emission.enabled = false;
        system.Emit(5);

        RunSeconds(0.45f);
        Assert.Equal(5, system.particleCount);
        RunSeconds(0.1f);
        Assert.Equal(0, system.particleCount);
    }

    [Fact]
    public void Switching_emission_off_stops_new_particles_and_lets_the_living_ones_finish()
    {
        var system = Make(lifetime: 0.75f);
        system.emission.rateOverTime = 60f;
        RunSeconds(0.5f);
        int before = system.particleCount;

        system.emission.enabled = false;
        // At 1 s the particles born in the first 0.25 s have passed their 0.75 s, leaving roughly
        // half of the 30. The last, born at about 0.5 s, are gone by 1.25 s, before the final
        // check at 1.3 s.
        RunSeconds(0.5f);
        int later = system.particleCount;
        RunSeconds(0.3f);

        Assert.InRange(before, 29, 30);
        Assert.True(later > 0 && later < before, $"{before} before, {later} half a second later");
        Assert.Equal(0, system.particleCount);
        Assert.True(system.isPlaying);
        Assert.False(system.isEmitting);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Particles_fall_with_gravity_times_the_modifier(float modifier)
    {
        var system = Make(lifetime: 10f);
        system.emission.enabled = false;
        // With no speed, no size and a point shape, the centre of the bounds is the position of
        // the single particle, so its Y gives the distance fallen.
        system.startSpeed = 0f;
        system.startSize = 0f;
        system.shape.shapeType = ParticleSystemShapeType.Point;
        system.gravityModifier = modifier;
        system.Emit(1);

        RunSeconds(1f);

        // Explicit steps after the velocity update fall a little further than the exact ½gt².
        float fallen = -system.bounds.center.Y;
        float exact = 0.5f * 9.81f * modifier;
        // Over 60 steps the overshoot is 1/60, about 1.7 %, hence the 2 % margin: for a modifier
        // of 1 the fall is about 4.987 against 4.905. The fixed 1e-3 keeps the range usable when
        // the modifier is 0.
        Assert.InRange(fallen, exact - 1e-3f, exact * 1.02f + 1e-3f);
    }

    [Fact]
    public void A_one_shot_burst_plays_once_and_destroys_its_object_after_the_last_particle()
    {
        var system = Make(lifetime: 0.3f);
        system.looping = false;
        system.duration = 0.5f;
        system.emission.rateOverTime = 0f;
        system.emission.burstCount = 8;
        system.stopAction = ParticleSystemStopAction.Destroy;

        RunFrames(1);
        Assert.Equal(8, system.particleCount);
        // About 0.62 s have now passed, beyond both the 0.3 s lifetime and the 0.5 s duration, so
        // the stop action is due.
        RunSeconds(0.6f);

        Assert.False(system.isPlaying);
        Assert.Null(SceneObject.Find("particles"));
    }

    [Fact]
    public void A_steady_stream_allocates_nothing_per_frame_once_its_buffer_has_grown()
    {
        var system = Make(lifetime: 1f);
        system.emission.rateOverTime = 500f;
        system.gravityModifier = 1f;
        // Births and deaths balance after one lifetime, at 500 per second × 1 s = 500 particles,
        // so 1.5 s takes buffer growth out of the measured stretch.
        RunSeconds(1.5f);

        Assert.Equal(0, Allocations.Fewest(() => RunSeconds(1f)));
        Assert.InRange(system.particleCount, 480, 520);
    }

    static ParticleSystem Make(float lifetime)
    {
        // The one-shot test looks the object up by this name, so the two must match.
        var system = new SceneObject("particles").AddComponent<ParticleSystem>();
        system.startLifetime = lifetime;
        system.shape.shapeType = ParticleSystemShapeType.Box;
        return system;
    }
}
