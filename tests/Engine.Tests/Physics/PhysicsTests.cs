/*
 * Tests physics queries, how colliders follow their objects, and how rigid bodies move, against
 * one small scene that the constructor builds afresh for each test case. Engine state is global,
 * so it is reset both before that scene is built and when the test is disposed. Most expected
 * numbers follow from the scene's sizes and from the fixed step length. Query tests mostly ask at
 * once, without running a frame, while motion tests advance the engine through RunSeconds or
 * RunFixedSteps. Further objects come from Make, and Parent puts an existing one under a new
 * parent.
 */
namespace Raincatch.Engine.Tests;

/// <summary>
/// Queries and bodies against a small scene: a 10 × 1 × 10 floor whose top is at y = 0 ("Default"),
/// a unit crate standing on it at x = 3 ("Block", layer 7), a ball of radius 0.5 resting at x = −3
/// ("Ignore Raycast") and a unit trigger at z = 3 ("Default").
/// </summary>
public sealed class PhysicsTests : IDisposable
{
    /// <summary>
    /// A mask has one bit per layer, so bit 0 selects layer 0, where Make puts a collider unless it
    /// is given another.
    /// </summary>
    const int Default = 1 << 0;
    const int Block = 1 << 7;
    /// <summary>
    /// Seconds in one fixed step. The expected speeds and positions are worked out with it, so it
    /// has to equal Time.fixedDeltaTime.
    /// </summary>
    const float Step = 0.02f;

    readonly BoxCollider floor;
    readonly BoxCollider crate;
    readonly SphereCollider ball;
    readonly BoxCollider sensor;

    public PhysicsTests()
    {
        EngineContext.Reset();
        EngineLoop.AttachSubsystems();
        // RunSeconds turns seconds into a number of frames through the deterministic frame time,
        // so frames must not follow the real clock.
        Time.deterministic = true;

        floor = Make<BoxCollider>("floor", new Vector3(0f, -0.5f, 0f));
        floor.size = new Vector3(10f, 1f, 10f);
        crate = Make<BoxCollider>("crate", new Vector3(3f, 0.5f, 0f), layer: 7);
        ball = Make<SphereCollider>("ball", new Vector3(-3f, 0.5f, 0f), layer: 2);
        sensor = Make<BoxCollider>("sensor", new Vector3(0f, 0.5f, 3f));
        // The trigger's top is at y = 1, above the floor's at 0, so a ray from above meets the
        // trigger first whenever triggers count.
        sensor.isTrigger = true;
    }

    /// <summary>
    /// Settings a test has changed, such as Physics.gravity, would otherwise carry over into the
    /// next test.
    /// </summary>
    public void Dispose()
    {
        EngineContext.Reset();
    }

    /// <summary>
    /// Distances come from the near faces: straight down from y = 5 the crate's top is 4 away and
    /// the floor 5, so a limit of 3.9 reaches neither. Along x from −10 the ball begins at −3.5,
    /// which is 6.5 away, and the crate at 2.5, which is 12.5 away. The rows with direction (0, −2,
    /// 0) show that distance is measured in world units and not in lengths of the direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, float.PositiveInfinity, Physics.DefaultRaycastLayers, "floor", 5f)]
    [InlineData(3f, 5f, 0f, 0f, -1f, 0f, float.PositiveInfinity, Physics.DefaultRaycastLayers, "crate", 4f)]
    [InlineData(3f, 5f, 0f, 0f, -1f, 0f, float.PositiveInfinity, Default, "floor", 5f)]
    [InlineData(3f, 5f, 0f, 0f, -1f, 0f, 3.9f, Physics.DefaultRaycastLayers, null, 0f)]
    [InlineData(-3f, 5f, 0f, 0f, -2f, 0f, float.PositiveInfinity, Physics.DefaultRaycastLayers, "floor", 5f)]
    [InlineData(-3f, 5f, 0f, 0f, -2f, 0f, 10f, Physics.AllLayers, "ball", 4f)]
    [InlineData(-10f, 0.5f, 0f, 1f, 0f, 0f, 20f, Physics.DefaultRaycastLayers, "crate", 12.5f)]
    [InlineData(-10f, 0.5f, 0f, 1f, 0f, 0f, 20f, Physics.AllLayers, "ball", 6.5f)]
    [InlineData(-10f, 0.5f, 0f, 1f, 0f, 0f, 20f, Default, null, 0f)]
    // Starting inside a collider: that collider is passed over, the ones behind it are not.
    [InlineData(3f, 0.5f, 0f, -1f, 0f, 0f, 20f, Physics.AllLayers, "ball", 5.5f)]
    [InlineData(0f, -0.5f, 0f, 0f, -1f, 0f, 20f, Physics.AllLayers, null, 0f)]
    [InlineData(3f, 0.5f, 0f, 0f, -1f, 0f, 20f, Physics.AllLayers, "floor", 0.5f)]
    public void Raycast_finds_the_nearest_collider_on_the_masked_layers(float ox, float oy, float oz, float dx, float dy, float dz,
        float maxDistance, int mask, string? expected, float distance)
    {
        var origin = new Vector3(ox, oy, oz);
        var direction = new Vector3(dx, dy, dz);

        bool found = Physics.Raycast(origin, direction, out var hit, maxDistance, mask);

        Assert.Equal(expected is not null, found);
        // The overload that returns no hit has to give the same answer as the one that does.
        Assert.Equal(found, Physics.Raycast(origin, direction, maxDistance, mask));
        if (!found) return;
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 1e-4f);
        AssertNear(origin + Vector3.Normalize(direction) * distance, hit.point);
        // The rays in the table meet flat faces squarely or aim through the ball's centre, so the
        // normal points straight back along the ray.
        AssertNear(-Vector3.Normalize(direction), hit.normal);
        Assert.Same(hit.collider.transform, hit.transform);
        // No test collider here has a Rigidbody above it, so the hit reports none.
        Assert.Null(hit.rigidbody);
    }

    /// <summary>
    /// UseGlobal follows Physics.queriesHitTriggers; Ignore and Collide override it, which is why
    /// their rows set the global flag to the opposite.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "sensor")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "floor")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "floor")]
    [InlineData(QueryTriggerInteraction.Collide, false, "sensor")]
    public void Queries_report_triggers_unless_told_not_to(QueryTriggerInteraction triggers, bool hitTriggersByDefault, string expected)
    {
        Physics.queriesHitTriggers = hitTriggersByDefault;

        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 3f), -Vector3.UnitY, out var hit, 10f, Default, triggers));
        Assert.Equal(expected, hit.collider.name);

        var buffer = new Collider[4];
        // The box spans y = 0.4 to 0.6 inside the trigger and stays clear of the floor, so the
        // trigger is the one thing it can find.
        int count = Physics.OverlapBox(new Vector3(0f, 0.5f, 3f), new Vector3(0.1f), buffer, null, Default, triggers);
        Assert.Equal(expected == "sensor" ? 1 : 0, count);
    }

    /// <summary>
    /// Distance is how far the shape's centre travels. A sphere of radius 0.5 from y = 5 stops with
    /// its centre at 0.5, after 4.5; a box of half-height 0.25 from y = 10 stops on the crate after
    /// 10 − 1 − 0.25 = 8.75. At the crate's edge the sphere's centre is 0.4 above the contact, so
    /// the normal's y is 0.4 / 0.5 = 0.8.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0f, 5f, 0.5f, 0f, Physics.DefaultRaycastLayers, "floor", 4.5f, 0f, 0f, 1f)]
    // The sphere comes down on the crate's top edge at x = 2.5: its centre stops at y = 1 + √(0.5² − 0.3²).
    [InlineData("sphere", 2.2f, 5f, 0.5f, 0f, Physics.DefaultRaycastLayers, "crate", 3.6f, 2.5f, 1f, 0.8f)]
    // Starting inside the crate, the sweep passes over it and stops on the floor.
    [InlineData("sphere", 3f, 0.5f, 0.2f, 0f, Physics.AllLayers, "floor", 0.3f, 3f, 0f, 1f)]
    [InlineData("box", 3f, 10f, 0.25f, 0f, Physics.DefaultRaycastLayers, "crate", 8.75f, float.NaN, 1f, 1f)]
    [InlineData("box", 3f, 10f, 0.25f, 0f, Default, "floor", 9.75f, float.NaN, 0f, 1f)]
    // A box reaching to x = 2.4 misses the crate; turned 45° about y it reaches to 2.61 and lands on it.
    [InlineData("box", 1.9f, 10f, 0.25f, 0f, Physics.DefaultRaycastLayers, "floor", 9.75f, float.NaN, 0f, 1f)]
    [InlineData("box", 1.9f, 10f, 0.25f, 45f, Physics.DefaultRaycastLayers, "crate", 8.75f, float.NaN, 1f, 1f)]
    public void Sweeps_stop_at_the_first_collider_they_meet(string shape, float x, float y, float size, float turnDegrees, int mask,
        string expected, float distance, float pointX, float pointY, float normalY)
    {
        var origin = new Vector3(x, y, 0f);
        var direction = -Vector3.UnitY;
        // The size is the radius of a sphere but only the half-height of a box, whose other half
        // extents stay at 0.5.
        bool found = shape == "sphere"
            ? Physics.SphereCast(origin, size, direction, out var hit, 20f, mask)
            : Physics.BoxCast(origin, new Vector3(0.5f, size, 0.5f), direction, out hit, Euler.ToQuaternion(0f, turnDegrees, 0f), 20f, mask);

        Assert.True(found);
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 1e-3f);
        Assert.Equal(pointY, hit.point.Y, 1e-3f);
        // NaN marks the flat contacts, where a whole area touches and no single x is the right
        // one.
        if (!float.IsNaN(pointX)) Assert.Equal(pointX, hit.point.X, 1e-2f);
        Assert.Equal(normalY, hit.normal.Y, 1e-2f);
        Assert.Equal(1f, hit.normal.Length(), 1e-4f);
    }

    [Fact]
    public void Casts_that_cannot_reach_anything_miss_and_bad_sizes_are_refused()
    {
        // The sphere and the box below it both reach the floor after 4.5, so a limit of 4.4 stops
        // them just short.
        Assert.False(Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, out _, 4.4f));
        Assert.False(Physics.BoxCast(new Vector3(0f, 5f, 0f), new Vector3(0.5f), -Vector3.UnitY, out _, null, 4.4f));
        // A zero direction or a negative distance counts as a miss, whereas the bad sizes and the
        // bad rotation below throw.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.Zero, 100f));
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.SphereCast(Vector3.Zero, -1f, Vector3.UnitY, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.CheckBox(Vector3.Zero, new Vector3(1f, float.NaN, 1f)));
        // A default quaternion has four zero components, which describe no rotation; passing null,
        // as other calls here do, is the way to ask for none.
        Assert.Throws<ArgumentException>(() => Physics.CheckBox(Vector3.Zero, Vector3.One, default(Quaternion)));
    }

    /// <summary>
    /// For a box the size is its half extent: at y = 1.05 it reaches down to 0.95, inside the
    /// crate, and at 1.13 only to 1.03, above it. A sphere of radius 0.1 at y = 0.05 dips below the
    /// floor's top, while at 0.15 it stays 0.05 clear.
    /// </summary>
    [Theory]
    [InlineData("box", 3f, 0.5f, 0.1f, 0f, Physics.DefaultRaycastLayers, true)]
    [InlineData("box", 3f, 0.5f, 0.1f, 0f, Default, false)]
    [InlineData("box", 3f, 1.05f, 0.1f, 0f, Physics.DefaultRaycastLayers, true)]
    [InlineData("box", 3f, 1.13f, 0.1f, 0f, Physics.DefaultRaycastLayers, false)]
    // Turned 45° about x, the same box reaches down to 1.13 − 0.141 and so into the crate.
    [InlineData("box", 3f, 1.13f, 0.1f, 45f, Physics.DefaultRaycastLayers, true)]
    [InlineData("sphere", -3f, 0.5f, 0.1f, 0f, Physics.DefaultRaycastLayers, false)]
    [InlineData("sphere", -3f, 0.5f, 0.1f, 0f, Physics.AllLayers, true)]
    [InlineData("sphere", 0f, 0.05f, 0.1f, 0f, Default, true)]
    [InlineData("sphere", 0f, 0.15f, 0.1f, 0f, Default, false)]
    // Inside the crate's bounding box but 0.141 from its corner.
    [InlineData("sphere", 3.6f, 1.1f, 0.13f, 0f, Physics.DefaultRaycastLayers, false)]
    public void Checks_and_overlaps_agree_on_what_touches_the_shape(string shape, float x, float y, float size, float turnDegrees, int mask, bool expected)
    {
        var at = new Vector3(x, y, 0f);
        var turn = Euler.ToQuaternion(turnDegrees, 0f, 0f);
        var buffer = new Collider[8];

        bool check = shape == "box" ? Physics.CheckBox(at, new Vector3(size), turn, mask) : Physics.CheckSphere(at, size, mask);
        int count = shape == "box" ? Physics.OverlapBox(at, new Vector3(size), buffer, turn, mask) : Physics.OverlapSphere(at, size, buffer, mask);

        Assert.Equal(expected, check);
        // The shapes that touch something are placed to touch exactly one collider, so the count
        // can be checked as well as the yes or no.
        Assert.Equal(expected ? 1 : 0, count);
    }

    /// <summary>
    /// The box touches all five colliders of the row, so the count is the smaller of the buffer's
    /// length and five.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(8, 5)]
    public void OverlapBox_fills_the_caller_s_buffer_and_never_passes_it(int bufferLength, int expected)
    {
        // Centres at x = −2 to 2 lie within the query's reach of ±2.4, and the query's lowest
        // point, y = 0.4, keeps the floor out of the result.
        var row = Enumerable.Range(0, 5).Select(i => Make<BoxCollider>($"row{i}", new Vector3(-2f + i, 0.5f, -3f))).ToArray();
        var buffer = new Collider[bufferLength];

        int count = Physics.OverlapBox(new Vector3(0f, 0.5f, -3f), new Vector3(2.4f, 0.1f, 0.1f), buffer, null, Physics.AllLayers);

        Assert.Equal(expected, count);
        // Guards against one collider being reported twice and so filling the count.
        Assert.Equal(count, buffer.Take(count).Distinct().Count());
        Assert.All(buffer.Take(count), c => Assert.Contains(c, row));
        // Slots past the count are left as they were, here null.
        Assert.All(buffer.Skip(count), Assert.Null);
    }

    /// <summary>
    /// Each distance is 5 minus the new top of whatever lies below x = 3. Turned 45°, the crate
    /// reaches 0.707 above its centre, so its top is at 1.207 and the distance 3.793. Scaled to 3
    /// tall about its centre at 0.5, it tops out at 2, and with a size of 2 at 1.5. Where the crate
    /// is gone or masked out, the floor answers at 5.
    /// </summary>
    [Theory]
    [InlineData("none", "crate", 4f)]
    [InlineData("moved away", "floor", 5f)]
    [InlineData("moved here", "crate", 4f)]
    [InlineData("rotated", "crate", 3.7929f)]
    [InlineData("scaled", "crate", 3f)]
    [InlineData("scaled then rotated", "crate", 3.5f)]
    [InlineData("resized", "crate", 3.5f)]
    [InlineData("recentred", "crate", 3f)]
    [InlineData("parent moved", "crate", 3f)]
    [InlineData("parent scaled", "crate", 3f)]
    [InlineData("layer changed", "floor", 5f)]
    [InlineData("disabled", "floor", 5f)]
    [InlineData("disabled and enabled", "crate", 4f)]
    [InlineData("object deactivated", "floor", 5f)]
    [InlineData("destroyed at once", "floor", 5f)]
    [InlineData("destroyed at the end of the frame", "floor", 5f)]
    public void The_next_query_sees_what_was_done_to_a_collider(string change, string expected, float distance)
    {
        var t = crate.transform;
        switch (change)
        {
            case "moved away": t.position = new Vector3(6f, 0.5f, 0f); break;
            case "moved here":
                t.position = new Vector3(6f, 0.5f, 0f);
                // A query between the two moves makes the physics take in the first place, so the
                // second move must be noticed as a fresh change.
                Assert.True(Physics.Raycast(new Vector3(6f, 5f, 0f), -Vector3.UnitY, out var there));
                Assert.Equal("crate", there.collider.name);
                t.position = new Vector3(3f, 0.5f, 0f);
                break;
            case "rotated": t.rotation = Euler.ToQuaternion(0f, 0f, 45f); break;
            case "scaled": t.localScale = new Vector3(1f, 3f, 1f); break;
            // 2 along local x, turned upright: 2 tall.
            case "scaled then rotated":
                t.localScale = new Vector3(2f, 1f, 1f);
                t.rotation = Euler.ToQuaternion(0f, 0f, 90f);
                break;
            case "resized": crate.size = new Vector3(1f, 2f, 1f); break;
            case "recentred": crate.center = new Vector3(0f, 1f, 0f); break;
            case "parent moved": Parent(t).position = new Vector3(0f, 1f, 0f); break;
            // Doubled in height, the crate's centre rises to y = 1 and its top to 2.
            case "parent scaled": Parent(t).localScale = new Vector3(1f, 2f, 1f); break;
            // Layer 2 is left out of the default raycast mask, as the ball's rows in the raycast
            // table show.
            case "layer changed": crate.sceneObject.layer = 2; break;
            case "disabled": crate.enabled = false; break;
            case "disabled and enabled": crate.enabled = false; crate.enabled = true; break;
            case "object deactivated": crate.sceneObject.SetActive(false); break;
            case "destroyed at once": EngineObject.DestroyImmediate(crate); break;
            case "destroyed at the end of the frame":
                EngineObject.Destroy(crate.sceneObject);
                // Destroy takes effect by the end of the frame, so one has to run before the
                // query; DestroyImmediate above needs none.
                EngineLoop.RunFrame();
                break;
        }

        Assert.True(Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 1e-3f);
    }

    [Fact]
    public void Bounds_enclose_the_colliders_as_their_transforms_place_them()
    {
        // The doubled side lies along local x, and the quarter turn about z stands it upright,
        // giving half extents of 0.5, 1 and 0.5.
        crate.transform.localScale = new Vector3(2f, 1f, 1f);
        crate.transform.rotation = Euler.ToQuaternion(0f, 0f, 90f);
        Parent(ball.transform).localScale = new Vector3(1f, 3f, 2f);
        ball.center = new Vector3(0f, 1f, 0f);

        AssertNear(new Vector3(3f, 0.5f, 0f), crate.bounds.center);
        AssertNear(new Vector3(0.5f, 1f, 0.5f), crate.bounds.extents);
        // Local (−3, 0.5, 0) + centre (0, 1, 0), scaled by the parent; the radius by the parent's largest axis.
        AssertNear(new Vector3(-3f, 4.5f, 0f), ball.bounds.center);
        // The radius grows by the parent's largest scale, 0.5 × 3 = 1.5, and stays the same on
        // every axis because a sphere cannot become an ellipsoid.
        AssertNear(new Vector3(1.5f), ball.bounds.extents);
        // The ball now ends at y = 4.5 + 1.5 = 6. A probe of radius 0.05 at 5.9 is inside it, and
        // one at 6.1 gets down only to 6.05.
        Assert.True(Physics.CheckSphere(new Vector3(-3f, 5.9f, 0f), 0.05f, Physics.AllLayers));
        Assert.False(Physics.CheckSphere(new Vector3(-3f, 6.1f, 0f), 0.05f, Physics.AllLayers));
    }

    [Theory]
    [InlineData(0f, 0f)]
    // Over the trigger: the box falls through it to the floor.
    [InlineData(0f, 3f)]
    public void A_dropped_box_comes_to_rest_on_the_floor(float x, float z)
    {
        var box = Make<BoxCollider>("dropped", new Vector3(x, 3f, z));
        var body = box.sceneObject.AddComponent<Rigidbody>();

        RunSeconds(3f);

        Assert.Equal(0.5f, box.transform.position.Y, 0.02f);
        Assert.Equal(x, box.transform.position.X, 0.01f);
        Assert.Equal(z, box.transform.position.Z, 0.01f);
        Assert.True(body.velocity.Length() < 1e-3f, $"velocity {body.velocity}");
        Assert.True(body.angularVelocity.Length() < 1e-3f, $"spin {body.angularVelocity}");
        // At z = 3 the trigger's top is level with the resting box's, so triggers are ignored to
        // make sure the hit is the box.
        Assert.True(Physics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var hit, 10f, Default, QueryTriggerInteraction.Ignore));
        Assert.Same(body, hit.rigidbody);
        Assert.Equal(4f, hit.distance, 0.02f);
    }

    [Fact]
    public void BodiesInMotionAndAtRestStepWithoutAllocating()
    {
        // This box lands and settles before the measurement, so that resting and moving bodies are
        // both covered.
        Make<BoxCollider>("resting", new Vector3(0f, 3f, 0f)).sceneObject.AddComponent<Rigidbody>();
        RunSeconds(3f);
        // Starting 40 up keeps this body in the air for a long time, away from first contacts,
        // which the next test measures.
        var falling = Make<BoxCollider>("falling", new Vector3(-3f, 40f, -3f)).sceneObject.AddComponent<Rigidbody>();
        RunFixedSteps(2);

        Assert.Equal(0, Allocations.Fewest(() => RunFixedSteps(50)));
        // Shows that the measured steps really moved the body: one round of 50 steps is a second
        // of falling, about 9.8 in speed.
        Assert.True(falling.velocity.Y < -5f, $"velocity {falling.velocity}");
    }

    // Measured once, not at the fewest of several rounds: the library grows its contact tables the
    // first time a pair touches, which a second round would no longer show.
    [Fact]
    public void Bodies_that_touch_for_the_first_time_allocate_nothing()
    {
        // A first stack lands unmeasured, so every step of a landing has run once.
        DropStack(-2f);
        RunSeconds(2f);
        // Dropped four units from the first stack, so its boxes touch the floor and each other as
        // new pairs.
        var (lower, upper) = DropStack(2f);
        // Creating the boxes and running their first steps stays outside the count. After 0.04 s
        // they are still falling, so the first contacts happen while it runs.
        RunFixedSteps(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        RunSeconds(2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0.5f, lower.transform.position.Y, 0.02f);
        // Rest heights of 0.5 and 1.5 prove that both contacts came about: box on floor and box on
        // box.
        Assert.Equal(1.5f, upper.transform.position.Y, 0.03f);
    }

    // Two unit boxes, one above the other, falling onto the floor at (x, -3).
    static (Rigidbody lower, Rigidbody upper) DropStack(float x) => (
        Make<BoxCollider>("lower", new Vector3(x, 1.5f, -3f)).sceneObject.AddComponent<Rigidbody>(),
        Make<BoxCollider>("upper", new Vector3(x, 3f, -3f)).sceneObject.AddComponent<Rigidbody>());

    /// <summary>
    /// The push is 10 upwards for one step of 0.02 s. Acceleration gives 10 × 0.02 = 0.2 whatever
    /// the mass, Force divides by the mass of 5 to give 0.04, Impulse leaves out the time to give
    /// 10 / 5 = 2, and VelocityChange leaves out both to give 10. With a lever of 1, Force spins
    /// the body by 0.2 / (5/6) = 0.24, while the two modes that ignore mass ignore the inertia too.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Acceleration, 1f, 0f, 0.2f, 0f)]
    [InlineData(ForceMode.Acceleration, 5f, 1f, 0.2f, 0.2f)]
    [InlineData(ForceMode.Force, 5f, 0f, 0.04f, 0f)]
    // A unit cube of mass 5 has the moment of inertia 5/6 about z.
    [InlineData(ForceMode.Force, 5f, 1f, 0.04f, 0.24f)]
    [InlineData(ForceMode.Impulse, 5f, 0f, 2f, 0f)]
    [InlineData(ForceMode.VelocityChange, 5f, 1f, 10f, 10f)]
    public void A_force_changes_the_velocity_on_the_very_next_step(ForceMode mode, float mass, float leverX, float expectedSpeed, float expectedSpin)
    {
        var body = Make<BoxCollider>("pushed", new Vector3(0f, 5f, 0f)).sceneObject.AddComponent<Rigidbody>();
        body.mass = mass;
        // With gravity and angular drag off, the push is the only thing that changes the body's
        // motion.
        body.useGravity = false;
        body.angularDrag = 0f;

        body.AddForceAtPosition(new Vector3(0f, 10f, 0f), body.worldCenterOfMass + new Vector3(leverX, 0f, 0f), mode);
        RunFixedSteps(1);

        Assert.Equal(expectedSpeed, body.velocity.Y, 1e-4f);
        Assert.Equal(expectedSpin, body.angularVelocity.Z, 1e-4f);
        // The position already moves by the new velocity within the same step: at a speed of 0.2
        // the body ends at 5 + 0.2 × 0.02 = 5.004.
        Assert.Equal(5f + expectedSpeed * Step, body.transform.position.Y, 1e-4f);
    }

    [Fact]
    public void Gravity_pulls_once_per_step_however_often_the_physics_is_attached()
    {
        // These come on top of the constructor's AttachSubsystems; if each call added its own step
        // handler, gravity would be applied several times per step.
        Physics.Attach();
        Physics.Attach();
        var body = Make<SphereCollider>("falling", new Vector3(0f, 10f, 0f)).sceneObject.AddComponent<Rigidbody>();
        Physics.gravity = new Vector3(0f, -5f, 0f);

        RunFixedSteps(2);

        // Two steps give −5 × 2 × 0.02 = −0.2, and any repeated pull would show as a multiple of
        // that.
        Assert.Equal(-5f * 2 * Step, body.velocity.Y, 1e-4f);
        EngineContext.Reset();
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.gravity);
    }

    [Fact]
    public void Point_velocity_matches_how_a_point_on_a_spinning_body_moves()
    {
        var body = Make<BoxCollider>("spinning", new Vector3(0f, 5f, 0f)).sceneObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.angularDrag = 0f;
        body.velocity = new Vector3(1f, 0f, 0f);
        body.angularVelocity = new Vector3(0f, 0f, 2f);
        var local = new Vector3(0f, 1f, 0.5f);
        var before = body.transform.TransformPoint(local);

        // Has to be read before the step, while the body still has the pose that the point was
        // computed from.
        var reportedBefore = body.GetPointVelocity(before);
        RunFixedSteps(1);
        var after = body.transform.TransformPoint(local);
        var reportedAfter = body.GetPointVelocity(after);

        // v + ω × r = (1, 0, 0) + (0, 0, 2) × (0, 1, 0.5)
        AssertNear(new Vector3(-1f, 0f, 0f), reportedBefore);
        // The point travels on an arc, so its mean velocity over the step is compared with the
        // average of the velocities reported at both ends, not with either one alone.
        AssertNear((after - before) / Step, (reportedBefore + reportedAfter) / 2f, 0.01f);
    }

    [Fact]
    public void Colliders_move_with_their_rigid_body_and_stay_when_it_goes()
    {
        var body = crate.sceneObject.AddComponent<Rigidbody>();
        // A kinematic body is not moved by gravity or contacts, so the crate's height can be
        // compared exactly after half a second.
        body.isKinematic = true;
        var child = new SceneObject("lid");
        child.transform.SetParent(crate.transform);
        // One unit above the crate's centre puts the lid's centre at y = 1.5 and its top at 2, so
        // a ray from 5 travels 3.
        child.transform.localPosition = new Vector3(0f, 1f, 0f);
        var lid = child.AddComponent<BoxCollider>();
        lid.sceneObject.layer = 7;

        RunSeconds(0.5f);
        Assert.Equal(0.5f, crate.transform.position.Y);
        Assert.True(Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("lid", hit.collider.name);
        Assert.Equal(3f, hit.distance, 1e-3f);
        // The lid has no Rigidbody of its own and belongs to the one on its parent.
        Assert.Same(body, hit.rigidbody);
        Assert.Same(body, crate.attachedRigidbody);

        // Raising the crate by 1 has to carry the lid with it, bringing the lid's top to 3 without
        // a frame being run.
        crate.transform.position = new Vector3(3f, 1.5f, 0f);
        Assert.True(Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(2f, hit.distance, 1e-3f);
        // The ball keeps its place in the world when it changes parent, so the ray still finds it
        // at 4, but it now belongs to the crate's body.
        ball.transform.SetParent(crate.transform);
        Assert.True(Physics.Raycast(new Vector3(-3f, 5f, 0f), -Vector3.UnitY, out hit, 10f, Physics.AllLayers));
        Assert.Equal("ball", hit.collider.name);
        Assert.Equal(4f, hit.distance, 1e-3f);
        Assert.Same(body, ball.attachedRigidbody);

        // With the body gone the colliders must stay where they last were, as plain colliders with
        // no rigid body to report.
        EngineObject.DestroyImmediate(body);
        Assert.True(Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("lid", hit.collider.name);
        Assert.Equal(2f, hit.distance, 1e-4f);
        Assert.Null(hit.rigidbody);
        Assert.Null(crate.attachedRigidbody);
    }

    [Fact]
    public void Queries_do_not_allocate()
    {
        var buffer = new Collider[4];
        void Queries()
        {
            Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out _);
            Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.3f, -Vector3.UnitY, out _, 10f);
            Physics.BoxCast(new Vector3(0f, 5f, 0f), new Vector3(0.3f), -Vector3.UnitY, out _, Quaternion.Identity, 10f);
            Physics.OverlapBox(new Vector3(3f, 0.5f, 0f), new Vector3(2f), buffer);
            Physics.CheckSphere(new Vector3(0f, 0f, 0f), 0.2f);
        }
        // One unmeasured call first, so that one-time costs of first use are not counted.
        Queries();
        float step = 1f;

        // Each round moves the crate first, so the queries also follow a moved collider.
        long allocated = Allocations.Fewest(() =>
        {
            // The step changes sign on each round, so the crate swaps between x = 2 and x = 3 and
            // does not drift away.
            crate.transform.position += new Vector3(step = -step, 0f, 0f);
            for (int i = 0; i < 100; i++) Queries();
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Layer and position are set before the collider is added, so it comes into being already in
    /// its place.
    /// </summary>
    static T Make<T>(string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var obj = new SceneObject(name) { layer = layer };
        obj.transform.position = position;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// The new parent starts at the origin, unturned and unscaled, and takes the child before the
    /// caller changes it, so that change is the only thing that moves the child.
    /// </summary>
    static Transform Parent(Transform child)
    {
        var parent = new SceneObject("parent").transform;
        child.SetParent(parent);
        return parent;
    }

    /// <summary>
    /// Rounds up to whole frames, so a part of a frame left over counts as one more frame.
    /// </summary>
    static void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Time.deterministicFrameTime);
        for (int i = 0; i < frames; i++) EngineLoop.RunFrame();
    }

    /// <summary>Runs frames until <paramref name="count"/> more fixed steps have run (a 1/60 s frame runs at most one).</summary>
    static void RunFixedSteps(int count)
    {
        // Counts fixed steps and not frames: with frames of 1/60 s and steps of 0.02 s, about one
        // frame in six runs no step. Fixed time has to be advancing for the loop to end.
        int target = StepsSoFar() + count;
        while (StepsSoFar() < target) EngineLoop.RunFrame();
    }

    /// <summary>
    /// Rounds because both times are floats: a quotient of 28.9999 still means 29 steps, where
    /// cutting it off would give 28.
    /// </summary>
    static int StepsSoFar() => (int)MathF.Round(Time.fixedTime / Time.fixedDeltaTime);

    /// <summary>
    /// The tolerance bounds the distance between the two points, not the error of each component.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
