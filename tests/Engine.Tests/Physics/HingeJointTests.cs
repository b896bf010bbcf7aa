/*
 * Checks hinges by letting a rod swing under gravity about the world, within limits, and from
 * another moving body. Each test starts from the same pendulum, whose pivot falls on the world
 * origin, so the rod's position doubles as its offset from the pivot. The tests then run frames
 * and judge the hinge by distances and angles alone.
 */
namespace Raincatch.Engine.Tests;

public sealed class HingeJointTests : SceneTest
{
    /// <summary>A dynamic rod centred one unit right of the world origin, hinged at the origin about Z unless told otherwise.</summary>
    static HingeJoint Pendulum(bool limited = false)
    {
        var obj = new SceneObject("bob");
        // The object stays inactive while it is put together, so the hinge becomes active with its
        // anchor, axis and limits already set.
        obj.SetActive(false);
        obj.transform.position = new Vector3(1f, 0f, 0f);
        obj.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.1f, 0.1f);
        obj.AddComponent<Rigidbody>();
        var hinge = obj.AddComponent<HingeJoint>();
        // The anchor is in the rod's own space: (1, 0, 0) + (−1, 0, 0) puts the pivot at the
        // origin.
        hinge.anchor = new Vector3(-1f, 0f, 0f);
        hinge.axis = Vector3.UnitZ;
        hinge.useLimits = limited;
        hinge.limits = new JointLimits(-30f, 30f);
        obj.SetActive(true);
        return hinge;
    }

    [Fact]
    public void A_body_hinged_to_the_world_swings_on_a_circle_in_the_plane_of_the_hinge()
    {
        var hinge = Pendulum();
        float lowest = 0f;
        for (int i = 0; i < 120; i++)
        {
            RunFrames(1);
            var p = hinge.transform.position;
            // Checked after every frame, so a hinge that stretches briefly and recovers still
            // fails.
            Assert.Equal(1f, p.Length(), 0.05f);
            Assert.Equal(0f, p.Z, 0.01f);
            lowest = MathF.Min(lowest, p.Y);
        }
        Assert.True(lowest < -0.9f, $"the bob only got down to {lowest}");
        Assert.Equal(0f, hinge.transform.TransformPoint(hinge.anchor).Length(), 0.05f);
    }

    [Fact]
    public void Limits_stop_the_swing_and_switching_the_hinge_off_lets_the_body_fall()
    {
        var hinge = Pendulum(limited: true);
        RunSeconds(2f);
        var p = hinge.transform.position;
        // Y is negated so that hanging down counts as positive: a bob at (0.87, −0.5) gives 30
        // degrees.
        float degreesDown = MathF.Atan2(-p.Y, p.X) * 180f / MathF.PI;
        Assert.InRange(degreesDown, 20f, 36f);

        // The body is fetched first because the hinge is the only way to it here and is about to
        // be destroyed.
        var body = hinge.GetComponent<Rigidbody>()!;
        EngineObject.Destroy(hinge);
        RunSeconds(1f);
        // A hinged rod's centre cannot get below about −1, so −3 shows that it fell free.
        Assert.True(body.transform.position.Y < -3f, $"still held at {body.transform.position}");
    }

    [Fact]
    public void A_body_hinged_to_another_is_carried_along_by_it()
    {
        var hinge = Pendulum();
        var holder = new SceneObject("holder");
        holder.AddComponent<SphereCollider>().radius = 0.05f;
        var holderBody = holder.AddComponent<Rigidbody>();
        holderBody.useGravity = false;
        // Without gravity and far heavier than the rod, the holder keeps nearly all of its speed
        // while it drags the rod along.
        holderBody.mass = 1000f;
        hinge.connectedBody = holderBody;
        RunFrames(1);
        holderBody.velocity = new Vector3(0f, 3f, 0f);

        RunSeconds(1f);
        Assert.True(holder.transform.position.Y > 2f, $"the holder only rose to {holder.transform.position}");
        Assert.Equal(1f, Vector3.Distance(holder.transform.position, hinge.transform.position), 0.1f);
        // The holder sat at the origin, where the pivot is, so the anchor in the holder's space is
        // zero.
        Assert.Equal(Vector3.Zero, hinge.connectedAnchor);
    }
}
