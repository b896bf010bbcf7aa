/*
 * Checks the arithmetic and object creation of OndoHelper on the CPU, with results worked out by
 * hand, and the pose that OndoSimulation.Create gives a new grid under a parent.
 */
namespace Raincatch.Fluid.Tests;

public sealed class OndoHelperTests
{
    /// <summary>
    /// The C# remainder takes the sign of a, so -9 % 4 is -1 and needs 4 added to give 3; -4 must
    /// give 0, not 4.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 3)]
    [InlineData(5, 4, 1)]
    [InlineData(-4, 4, 0)]
    [InlineData(-9, 4, 3)]
    public void Integer_mod_lies_in_zero_to_b(int a, int b, int expected) => Assert.Equal(expected, OndoHelper.Mod(a, b));

    [Theory]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(5.25f, 2f, 1.25f)]
    [InlineData(-4.5f, 2f, 1.5f)]
    public void Float_mod_lies_in_zero_to_b(float a, float b, float expected) => Assert.Equal(expected, OndoHelper.Mod(a, b));

    /// <summary>
    /// The share is 1 - exp(-speed × elapsed): 0.1 over 0.02 gives 1 - exp(-0.002) = 0.001998. A
    /// negative speed means everything is lost, even after no time.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(-1f, 7f, 1f)]
    [InlineData(0f, 3f, 0f)]
    [InlineData(1f, 1f, 0.6321206f)]
    [InlineData(0.1f, 0.02f, 0.001998f)]
    public void Dampen_factor_is_the_share_lost_over_the_elapsed_time(float speed, float elapsed, float expected) =>
        Assert.Equal(expected, OndoHelper.DampenFactor(speed, elapsed), 1e-6f);

    [Fact]
    public void Created_objects_keep_the_given_local_pose_under_a_posed_parent()
    {
        Scene.Unload();
        var parent = new SceneObject("Parent").transform;
        // With the parent moved, turned and scaled, a pose wrongly applied in world space would
        // change the local values checked below.
        parent.position = new Vector3(10f, 2f, -4f);
        parent.rotation = Euler.ToQuaternion(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        var rotation = Euler.ToQuaternion(0f, 0f, 30f);

        var child = OndoHelper.CreateSceneObject("Child", 4, parent, new Vector3(1f, 0f, 0f), rotation, new Vector3(3f, 1f, 1f), recordUndo: true);
        var simulation = OndoSimulation.Create(7, parent);

        Assert.Equal(("Child", 4), (child.name, child.layer));
        Assert.Same(parent, child.transform.parent);
        Assert.Equal(new Vector3(1f, 0f, 0f), child.transform.localPosition);
        Assert.Equal(rotation, child.transform.localRotation);
        Assert.Equal(new Vector3(3f, 1f, 1f), child.transform.localScale);
        Assert.Equal(("Simulation", 7, Vector3.Zero), (simulation.sceneObject.name, simulation.layer, simulation.transform.localPosition));
        Assert.Equal(Vector3.One, simulation.transform.localScale);
        Scene.Unload();
    }
}
