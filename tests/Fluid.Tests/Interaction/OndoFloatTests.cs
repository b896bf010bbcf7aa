using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>
/// A floating body's forces and torques over one physics step, read from the velocities they give a
/// body without gravity, its points given their values by hand; and a box floating on a real lake.
/// </summary>
public sealed class OndoFloatTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    const float Step = 0.02f;
    static readonly float g = -Physics.gravity.Y;

    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(0f, 0f)]
    public void A_point_pushes_up_by_the_buoyancy_times_gravity_times_its_submersion(float submersion, float gravities) => gpu.Run(() =>
    {
        var (body, floating) = FloatingBody();
        Point(floating, Vector3.Zero, submersion: submersion);

        floating.ApplyFloat(Step);
        StepPhysics();

        AssertNear(new Vector3(0f, gravities * g * Step, 0f), body.velocity);
        AssertNear(Vector3.Zero, body.angularVelocity);
    });

    [Fact]
    public void Two_points_of_strengths_1_and_3_share_the_buoyancy_as_a_quarter_and_three_quarters() => gpu.Run(() =>
    {
        var (body, floating) = FloatingBody();
        Point(floating, new Vector3(-1f, 0f, 0f), strength: 1f);
        Point(floating, new Vector3(1f, 0f, 0f), strength: 3f);

        floating.ApplyFloat(Step);
        StepPhysics();

        // Together they lift by 1.5 g; the stronger right point tips the body about +Z by the difference.
        AssertNear(new Vector3(0f, 1.5f * g * Step, 0f), body.velocity);
        AssertNear(new Vector3(0f, 0f, (0.75f - 0.25f) * 1.5f * g * Step), body.angularVelocity);
    });

    [Fact]
    public void A_point_off_the_grid_adds_nothing_and_one_of_no_strength_only_dilutes_the_spin_damping() => gpu.Run(() =>
    {
        var (body, floating) = FloatingBody();
        floating.angularDrag = 2f;
        Point(floating, Vector3.Zero);
        Point(floating, Vector3.Zero, overlap: 0f);
        Point(floating, Vector3.Zero, strength: 0f);
        Point(floating, Vector3.Zero, sampled: false);
        body.angularVelocity = new Vector3(0f, 2f, 0f);

        floating.ApplyFloat(Step);
        StepPhysics();

        // Counted: three; strengths 1 + 1 + 0, so the one point that acts weighs a half; total = 0.5 / 3.
        AssertNear(new Vector3(0f, 0.5f * 1.5f * g * Step, 0f), body.velocity);
        AssertNear(new Vector3(0f, 2f * MathF.Exp(-(Step * 0.5f / 3f * 4f)), 0f), body.angularVelocity);
    });

    [Theory]
    [InlineData(OndoFloat.TorqueType.WorldUp, 30f, -15f)]
    [InlineData(OndoFloat.TorqueType.WorldUp, 170f, -85f)]
    [InlineData(OndoFloat.TorqueType.WorldUpBidirectional, 170f, 5f)]
    [InlineData(OndoFloat.TorqueType.NormalUp, 170f, -85f)]
    [InlineData(OndoFloat.TorqueType.NormalUpBidirectional, 170f, 5f)]
    [InlineData(OndoFloat.TorqueType.NormalUpBidirectional, 30f, -15f)]
    public void The_righting_torque_is_the_vector_part_of_the_turn_to_the_target(OndoFloat.TorqueType mode, float tilt, float halfTurn) => gpu.Run(() =>
    {
        var (body, floating) = FloatingBody();
        body.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f);
        (floating.torque, floating.torqueMode) = (3f, mode);
        Point(floating, Vector3.Zero);

        floating.ApplyFloat(Step);
        StepPhysics();

        // The fluid's normal is straight up, so both targets are world up (or down, either way up).
        AssertNear(new Vector3(0f, 0f, MathF.Sin(halfTurn * MathF.PI / 180f) * 3f * Step), body.angularVelocity);
    });

    [Fact]
    public void Nothing_acts_before_any_point_has_been_delivered() => gpu.Run(() =>
    {
        var (body, floating) = FloatingBody();
        (floating.drag, floating.angularDrag, floating.torque) = (1f, 1f, 1f);
        Point(floating, Vector3.Zero, sampled: false);
        body.angularVelocity = Vector3.UnitX;

        floating.ApplyFloat(Step);
        StepPhysics();

        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(Vector3.UnitX, body.angularVelocity);
    });

    [Fact]
    public void A_floating_box_comes_to_rest_where_its_buoyancy_holds_its_weight() => gpu.Run(() =>
    {
        // Buoyancy 1.5 g balances gravity at a submersion of 2/3: the point (radius 0.5) rests a sixth of a unit below the surface.
        var lake = new BasinGrid(16, 16);
        lake.SetGround((_, _) => 0f);
        lake.SetLevel(1f);
        var box = new SceneObject("Box") { layer = 1 };
        box.transform.position = new Vector3(7.5f, 1.5f, 7.5f);
        box.AddComponent<BoxCollider>();
        var body = box.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var floating = box.AddComponent<OndoFloat>();
        floating.drag = 3f;
        var point = OndoSample.Create(1, box.transform);
        point.radius = 0.5f;
        floating.ResetSamples();

        while (!point.Sampled) EngineLoop.RunFrame();
        body.isKinematic = false;
        RunFrames(600);

        Assert.Equal(1f - 0.5f / 3f, box.transform.position.Y, 2e-3f);
        Assert.True(body.velocity.Length() < 1e-2f, $"still moving at {body.velocity}");
    });

    static (Rigidbody body, OndoFloat floating) FloatingBody()
    {
        var obj = new SceneObject("Body") { layer = 1 };
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<Rigidbody>();
        (body.useGravity, body.angularDrag) = (false, 0f);
        var floating = obj.AddComponent<OndoFloat>();
        // Its steps are taken by hand here.
        floating.enabled = false;
        return (body, floating);
    }

    // A point with values as if delivered: a still, flat surface whose height gives the point that submersion (radius 1).
    static void Point(OndoFloat floating, Vector3 offset, float strength = 1f, float submersion = 1f, float overlap = 1f, bool sampled = true)
    {
        var point = OndoSample.Create(1, floating.transform, offset, Quaternion.Identity, Vector3.One);
        point.strength = strength;
        floating.Samples.Add(point);
        if (!sampled) return;
        float surface = point.transform.position.Y - 1f + 2f * submersion;
        point.SetPendingOverlap(overlap);
        point.HandleSamples([new Color(0f, 0f, 0f, 0f), new Color(0f, 1f, 0f, surface), Color.white, Color.clear, Color.clear]);
    }

    static void StepPhysics()
    {
        float before = Time.fixedTime;
        while (Time.fixedTime == before) EngineLoop.RunFrame();
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= 1e-4f, $"expected {expected}, got {actual}");
}
