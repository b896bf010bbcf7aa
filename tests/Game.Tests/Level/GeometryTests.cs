/*
 * Checks the snapping, angle, circle and search helpers with numbers that can be worked out by
 * hand. Most cases are chosen where neighbouring rules part: halves, full turns, ties, zero length
 * and the edge of a range. The helpers are called directly; only the GetClosest test needs scene
 * objects, which At makes and the test unloads.
 */
namespace Raincatch.Game.Tests;

public sealed class GeometryTests
{
    /// <summary>
    /// The rows fit a shift by minOffset towards the previous cell before rounding: 0.6 - 0.2 = 0.4
    /// gives 0, and 0.8 - 0.2 = 0.6 gives 1. In the last row a lean on y would give 1.1 and so 1,
    /// but the plain 1.5 goes to 2.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, 0f, 0, 0, 0, 0.2f, 0, 0, 0)]     // past half a cell, but the lean holds it back
    [InlineData(0.8f, 0f, 0f, 0, 0, 0, 0.2f, 1, 0, 0)]     // far enough to leave the cell
    [InlineData(2.5f, 0f, 0f, 2, 0, 0, 0f, 2, 0, 0)]       // halves go to the even cell
    [InlineData(-0.6f, 0f, 0f, 0, 0, 0, 0.2f, 0, 0, 0)]    // the same leaning the other way
    [InlineData(0f, 0f, 3.75f, 0, 0, 3, 0.2f, 0, 0, 4)]    // z leans too
    [InlineData(0f, 1.5f, 0f, 0, 0, 0, 0.4f, 0, 2, 0)]     // y is rounded plainly
    public void Snapping_leans_towards_the_previous_cell_on_x_and_z(float x, float y, float z, int px, int py, int pz, float minOffset, int ex, int ey, int ez) =>
        Assert.Equal(new Vector3Int(ex, ey, ez), new Vector3(x, y, z).RoundVector3ToIntWithMinOffset(new Vector3Int(px, py, pz), minOffset));

    /// <summary>
    /// Both halves go to the even neighbour, 2.5 to 2 and -2.5 to -2, where rounding away from zero
    /// would give 3 and -3.
    /// </summary>
    [Fact]
    public void Plain_snapping_rounds_halves_to_even() =>
        Assert.Equal(new Vector3Int(2, -2, 1), new Vector3(2.5f, -2.5f, 0.51f).RoundVector3ToInt());

    /// <summary>
    /// 0 is included and 360 is not. Adding 360 to -1e-6 rounds to exactly 360 in a float, so that
    /// row needs to come out as 0; -725 needs three turns and gives 355.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(720f, 0f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(-725f, 355f)]
    [InlineData(-1e-6f, 0f)]
    public void NormalizeAngle_gives_the_same_angle_in_0_to_360(float angle, float expected) =>
        Assert.Equal(expected, MathHelper.NormalizeAngle(angle), 1e-3f);

    /// <summary>
    /// The result stays in the angle's own turn: 350 comes back as 350, not as -10.
    /// </summary>
    [Theory]
    [InlineData(350f, -45f, 45f, 350f)]    // within [315, 405]: the window one turn up
    [InlineData(100f, -45f, 45f, 45f)]
    [InlineData(-100f, -45f, 45f, -45f)]
    [InlineData(200f, 90f, 180f, 180f)]
    public void ClampAngle_clamps_in_the_turn_around_the_window(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, MathHelper.ClampAngle(angle, min, max), 1e-4f);

    /// <summary>
    /// The line starts at (2, 3), so a helper that measured from the origin would fail.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 45f)]
    [InlineData(1f, -1f, -45f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, 0f, 0f)]               // no line at all
    public void AngleBetween_is_the_signed_angle_of_the_line_against_x(float dx, float dy, float expected) =>
        Assert.Equal(expected, MathHelper.AngleBetween(new Vector2(2f, 3f), new Vector2(2f + dx, 3f + dy)), 1e-3f);

    [Fact]
    public void Angles_and_points_on_circles_go_round_anticlockwise_from_x()
    {
        Assert.Equal(45f, MathHelper.AngleBetween3D(Vector3.Zero, new Vector3(1f, 1f, 0f)), 1e-3f);
        // Both 3D cases fit an angle of y + z against x: 1 + 0 over 1 gives 45, and 1 - 2 over 1
        // gives -45.
        Assert.Equal(-45f, MathHelper.AngleBetween3D(Vector3.Zero, new Vector3(1f, 1f, -2f)), 1e-3f);
        Assert.Equal(MathF.PI / 2f, MathHelper.AngleOnCircle(new Vector2(1f, 1f), new Vector2(1f, 3f)), 1e-5f);
        // On the 3D circle only x and z count; the heights 5 and 0 make no difference.
        Assert.Equal(-MathF.PI / 2f, MathHelper.AngleOnCircle3D(new Vector3(1f, 5f, 1f), new Vector3(1f, 0f, -2f)), 1e-5f);
        // The circle has radius 1 around the given point, and the coordinate off its plane comes
        // out as 0: z here, y in the 3D form below.
        AssertNear(new Vector3(1f, 3f, 0f), MathHelper.PointOnCircle(new Vector3(1f, 2f, 9f), MathF.PI / 2f));
        AssertNear(new Vector3(0f, 0f, 2f), MathHelper.PointOnCircle3D(new Vector3(1f, 2f, 2f), MathF.PI));
        AssertNear(new Vector3(1f, 0f, 3f), MathHelper.MoveInCircleByAngle3D(new Vector3(1f, 2f, 2f), MathF.PI / 4f, MathF.PI / 4f));
        // The length isn't kept: (5, 7, 0) loses its y and comes out one long.
        AssertNear(new Vector3(0f, 0f, 1f), MathHelper.RotateByAngle(new Vector3(5f, 7f, 0f), MathF.PI / 2f));
        // This angle is in degrees, while the circle helpers above take radians.
        AssertNear(new Vector3(0f, 1f, 0f), MathHelper.RotateDirectionByAngle(Vector3.UnitX, 90f));
        // left: false gives the anticlockwise side, (1, 2) to (-2, 1), and left: true its
        // opposite; z is dropped.
        AssertNear(new Vector3(-2f, 1f, 0f), MathHelper.PerpendicularVector2D(new Vector3(1f, 2f, 5f), left: false));
        AssertNear(new Vector3(2f, -1f, 0f), MathHelper.PerpendicularVector2D(new Vector3(1f, 2f, 5f), left: true));
        AssertNear(new Vector3(0.6f, 0.8f, 0f), MathHelper.DirectionTo(Vector3.One, new Vector3(4f, 5f, 1f)));
        Assert.Equal(15f, MathHelper.Remap(5f, 0f, 10f, 10f, 20f));
        // Values beyond the source range aren't clamped: 20 is twice the range 0 to 10, so it
        // lands at 10 + 2 * 10 = 30.
        Assert.Equal(30f, MathHelper.Remap(20f, 0f, 10f, 10f, 20f));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-3f, -3f)]
    public void LookAt2D_turns_the_down_axis_towards_the_target(float x, float y)
    {
        var from = new Vector3(2f, 1f, 0f);
        var target = from + new Vector3(x, y, 0f);
        // Turning the down axis by the result must give the unit direction to the target, which
        // tests the rotation by its effect and not by its components.
        var down = Vector3.Transform(-Vector3.UnitY, MathHelper.LookAt2D(from, target));
        AssertNear(Vector3.Normalize(target - from), down);
    }

    [Theory]
    [InlineData(44f, 90f, 0f)]
    [InlineData(45f, 90f, 90f)]            // a tie goes up
    [InlineData(100f, 90f, 90f)]
    [InlineData(350f, 30f, 360f)]
    public void RoundRotation2D_snaps_the_z_angle_to_the_nearest_multiple(float z, float precision, float expected)
    {
        var rounded = MathHelper.RoundRotation2D(Euler.ToQuaternion(0f, 0f, z), precision);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored; this matters for 360 against 0. The limit allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(rounded, Euler.ToQuaternion(0f, 0f, expected))) > 0.99999f);
    }

    [Fact]
    public void GetClosest_finds_the_nearest_strictly_within_reach_and_the_first_on_a_tie()
    {
        var near = At(1f);
        var tie = At(-1f);
        var far = At(5f);
        try
        {
            // near and tie are both 1 away, so the one earlier in the list wins.
            Assert.Same(near, MathHelper.GetClosest(Vector3.Zero, [far, near, tie], 10f));
            // The reach is exclusive: near is exactly 1 away and doesn't count.
            Assert.Null(MathHelper.GetClosest(Vector3.Zero, [far, near], 1f));
            Assert.Equal(new Vector3(-1f, 0f, 0f), MathHelper.GetClosest(Vector3.Zero, [new Vector3(3f, 0f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f)]));
            // With no points to choose from, the vector form returns negative infinity on each
            // axis, where the transform form gives null when it finds nothing.
            Assert.Equal(new Vector3(float.NegativeInfinity), MathHelper.GetClosest(Vector3.Zero, Array.Empty<Vector3>()));
        }
        finally
        {
            // This class doesn't derive from GameTest, so the objects made by At have to be
            // removed here, even after a failed check.
            Scene.Unload();
        }
    }

    static Transform At(float x)
    {
        var t = new SceneObject("point").transform;
        t.position = new Vector3(x, 0f, 0f);
        return t;
    }

    /// <summary>
    /// Float sines and cosines miss exact zeros, cos(pi / 2) for one, so points are compared by
    /// distance.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
