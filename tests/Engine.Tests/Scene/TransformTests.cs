/*
 * Checks rotations built from Euler angles, and the poses of a child under a parent that is moved,
 * turned, scaled or inactive. Points are compared by distance and rotations by the absolute dot
 * product of their quaternions, because float rounding rules out exact equality. The objects made
 * here need no cleanup of their own, as the base class unloads the scene before and after each
 * test.
 */
namespace Raincatch.Engine.Tests;

public sealed class TransformTests : SceneTest
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]   // yaw turns forward (+Z) to +X
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]  // pitch turns forward down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]   // roll turns right (+X) to up
    public void Euler_angles_rotate_like_the_left_handed_world(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var q = Euler.ToQuaternion(x, y, z);
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 200, 350)]
    [InlineData(45, 0, 0)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z)
    {
        var read = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        // The angles are checked for their range alone, since different triples can describe the
        // same rotation; -30, for instance, cannot come back as it went in.
        Assert.All([read.X, read.Y, read.Z], a => Assert.InRange(a, 0f, 360f));
        var again = Euler.ToQuaternion(read);
        var original = Euler.ToQuaternion(x, y, z);
        // A quaternion and its negation are the same rotation, so a dot product near -1 is as good
        // as one near 1.
        Assert.True(MathF.Abs(Quaternion.Dot(again, original)) > 0.99999f);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_world_pose_when_reparented()
    {
        var parent = new SceneObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);

        var child = new SceneObject("child").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 1);
        // The parent scales the local (0, 0, 1) to (0, 0, 2), its yaw turns that to (2, 0, 0), and
        // its position adds 10 to X.
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);
        Near(new Vector3(12, 0, 0), Vector3.Transform(Vector3.Zero, child.localToWorldMatrix));
        // The point is (14, 0, 0) in the world. Taking off the child's position leaves 2 along its
        // forward, and the inherited scale of 2 brings that to 1.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.position + child.forward * 2f) / 1f - new Vector3(0, 0, 0), 1e-3f);

        // Without a parent, the local values must take over what was inherited, so the local scale
        // goes from 1 to 2.
        child.SetParent(null);
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(2, 2, 2), child.localScale);
        Near(new Vector3(1, 0, 0), child.forward);
    }

    [Fact]
    public void Setting_world_position_under_a_rotated_parent_lands_there()
    {
        var parent = new SceneObject("parent").transform;
        parent.rotation = Euler.ToQuaternion(30, 60, 10);
        parent.position = new Vector3(1, 2, 3);
        var child = new SceneObject("child").transform;
        child.SetParent(parent);
        child.position = new Vector3(-4, 5, 6);
        child.rotation = Euler.ToQuaternion(0, 45, 0);
        Near(new Vector3(-4, 5, 6), child.position);
        Assert.True(MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(0, 45, 0), child.rotation)) > 0.99999f);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_components()
    {
        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        var obj = new SceneObject("obj");
        var recorder = obj.AddComponent<Recorder>();
        obj.transform.SetParent(inactive.transform);
        Assert.Contains(".OnDisable", recorder.journal.Last());
        Assert.False(obj.activeInHierarchy);
        // The object is already a child of the inactive one, so this call would close a cycle.
        Assert.Throws<InvalidOperationException>(() => inactive.transform.SetParent(obj.transform));
    }
}
