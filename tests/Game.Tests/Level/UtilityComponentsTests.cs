/*
 * Checks three components over simulated time: FollowGO, which keeps an offset to a target,
 * DestroyGO, which removes its object after a delay, and FreeRotateHandle, which holds its world
 * rotation. Each test sets the fields first, lets frames or seconds pass and then looks at the
 * transform or at whether the object still exists.
 */
namespace Raincatch.Game.Tests;

public sealed class UtilityComponentsTests : GameTest
{
    [Fact]
    public void FollowGO_keeps_its_first_offset_at_once_or_glides_there_and_can_be_switched_off()
    {
        var target = new SceneObject("target").transform;
        var direct = Follower(target, new Vector3(0f, 2f, 0f), smooth: false);
        var glider = Follower(target, new Vector3(0f, 2f, 0f), smooth: true);
        // This frame lets both followers take their offset of (0, 2, 0) while the target is still
        // at the origin; moving the target earlier would change what they keep.
        RunFrames(1);

        target.position = new Vector3(4f, 0f, 0f);
        RunFrames(1);
        Assert.Equal(new Vector3(4f, 2f, 0f), direct.transform.position);
        Assert.InRange(glider.transform.position.X, 0.01f, 1f);        // on its way, well behind

        RunSeconds(3f);
        Assert.True(Vector3.Distance(new Vector3(4f, 2f, 0f), glider.transform.position) < 1e-2f);

        // Follow toggles: this call switches following off, and the second one below switches it
        // on again.
        direct.Follow();
        target.position = new Vector3(-4f, 0f, 0f);
        RunFrames(1);
        Assert.Equal(new Vector3(4f, 2f, 0f), direct.transform.position);
        direct.SetNewTarget(new SceneObject("other").transform);
        direct.SetMoveOffset(Vector3.UnitZ);
        direct.Follow();
        RunFrames(1);
        // The new target stands at the origin, so the position equals the offset just set, and the
        // first offset is gone.
        Assert.Equal(Vector3.UnitZ, direct.transform.position);
    }

    static FollowGO Follower(Transform target, Vector3 at, bool smooth)
    {
        var obj = new SceneObject("follower");
        obj.transform.position = at;
        var follow = obj.AddComponent<FollowGO>();
        follow.followGO = target;
        follow.smooth = smooth;
        return follow;
    }

    [Fact]
    public void DestroyGO_with_particles_stops_emitting_after_its_time_and_is_destroyed_after_twice_that()
    {
        var obj = new SceneObject("puff");
        obj.SetActive(false);
        var particles = new SceneObject("particles");
        particles.transform.SetParent(obj.transform);
        var system = particles.AddComponent<ParticleSystem>();
        var destroy = obj.AddComponent<DestroyGO>();
        destroy.Particle = true;
        obj.SetActive(true);

        // The time is left at its default. The checks at 0.95, 1.05 and 2.05 s place the end of
        // emission around 1 s and the destruction before 2.05 s.
        RunSeconds(0.95f);
        Assert.True(system.emission.enabled);
        RunSeconds(0.1f);
        Assert.False(system.emission.enabled);
        Assert.True(obj);
        RunSeconds(1f);
        Assert.False(obj);
    }

    [Fact]
    public void DestroyGO_without_particles_destroys_its_object_after_its_time()
    {
        var obj = new SceneObject("spark");
        obj.SetActive(false);
        obj.AddComponent<DestroyGO>().time = 0.5f;
        // The component's countdown starts with activation, so time has to be set before this.
        obj.SetActive(true);
        RunSeconds(0.45f);
        Assert.True(obj);
        RunSeconds(0.1f);
        Assert.False(obj);
    }

    [Fact]
    public void FreeRotateHandle_holds_the_world_rotation_while_the_parent_turns()
    {
        var parent = new SceneObject("parent").transform;
        var handle = new SceneObject("handle");
        handle.transform.SetParent(parent);
        handle.transform.rotation = Euler.ToQuaternion(0f, 30f, 0f);
        var held = handle.transform.rotation;
        handle.AddComponent<FreeRotateHandle>();

        for (int i = 0; i < 10; i++)
        {
            parent.rotation = Euler.ToQuaternion(i * 17f, i * 40f, 0f);
            RunFrames(1);
            // A quaternion and its negative stand for the same rotation, so the absolute value of
            // the dot product is compared with 1.
            Assert.True(MathF.Abs(Quaternion.Dot(held, handle.transform.rotation)) > 0.99999f);
        }
    }
}
