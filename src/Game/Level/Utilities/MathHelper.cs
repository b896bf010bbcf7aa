namespace Raincatch.Game;

/// <summary>
/// Plane geometry: angles, directions, circles and nearest points. Angles are in degrees unless
/// marked radians; the 2D operations work in the x–y plane, the 3D circle operations in the x–z plane.
/// </summary>
public static class MathHelper
{
    // The degrees in a radian, as the geometry below has always used it.
    const float DegreesPerRadian = 57.29578f;

    /// <summary>Maps <paramref name="value"/> from the range [from1, to1] onto [from2, to2], without clamping.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        from2 + (value - from1) / (to1 - from1) * (to2 - from2);

    /// <summary>The angle of the line from <paramref name="vec1"/> to <paramref name="vec2"/> against the x axis, in (-180, 180], negative pointing down.</summary>
    public static float AngleBetween(Vector2 vec1, Vector2 vec2)
    {
        var d = vec2 - vec1;
        float length = d.Length();
        float angle = length < 1e-15f ? 0f : MathF.Acos(Math.Clamp(d.X / length, -1f, 1f)) * DegreesPerRadian;
        return vec2.Y < vec1.Y ? -angle : angle;
    }

    /// <summary>The unsigned angle between the x axis and the x–y part of the line between the points, negated when <paramref name="vec2"/> lies behind (smaller z).</summary>
    public static float AngleBetween3D(Vector3 vec1, Vector3 vec2)
    {
        float angle = UnsignedAngle(Vector3.UnitX, new Vector3(vec2.X - vec1.X, vec2.Y - vec1.Y, 0f));
        return vec2.Z < vec1.Z ? -angle : angle;
    }

    /// <summary>The unit direction from <paramref name="from"/> to <paramref name="target"/> (not a number when they coincide).</summary>
    public static Vector3 DirectionTo(Vector3 from, Vector3 target) => (target - from) / (target - from).Length();

    /// <summary>The vector turned a quarter turn in the x–y plane: clockwise with <paramref name="left"/>, else anticlockwise.</summary>
    public static Vector3 PerpendicularVector2D(Vector3 vector, bool left) =>
        left ? new Vector3(vector.Y, -vector.X, 0f) : new Vector3(-vector.Y, vector.X, 0f);

    /// <summary><paramref name="direction"/> turned by <paramref name="angle"/> degrees about the z axis.</summary>
    public static Vector3 RotateDirectionByAngle(Vector3 direction, float angle) =>
        Vector3.Transform(direction, Euler.ToQuaternion(0f, 0f, angle));

    /// <summary>The turn about z that points a sprite's up axis from <paramref name="from"/> towards <paramref name="target"/>.</summary>
    public static Quaternion LookAt2D(Vector3 from, Vector3 target) =>
        Euler.ToQuaternion(0f, 0f, MathF.Atan2(from.Y - target.Y, from.X - target.X) * DegreesPerRadian - 90f);

    /// <summary>The angle in radians at which <paramref name="pointOnCircle"/> lies around <paramref name="circleCenter"/>.</summary>
    public static float AngleOnCircle(Vector2 circleCenter, Vector2 pointOnCircle) =>
        MathF.Atan2(pointOnCircle.Y - circleCenter.Y, pointOnCircle.X - circleCenter.X);

    /// <summary>The angle in radians at which <paramref name="point"/> lies around <paramref name="circleCenter"/> in the x–z plane.</summary>
    public static float AngleOnCircle3D(Vector3 circleCenter, Vector3 point) =>
        MathF.Atan2(point.Z - circleCenter.Z, point.X - circleCenter.X);

    /// <summary>The point one frame further round a circle in the x–y plane, moving at <paramref name="angularVelocity"/> radians a second.</summary>
    public static Vector3 MoveInCircle(Vector3 circleCenter, float radius, float angleOnCircle, float angularVelocity, bool clockWise)
    {
        float a = angleOnCircle + (clockWise ? -1f : 1f) * angularVelocity * Time.deltaTime;
        return new Vector3(circleCenter.X + MathF.Cos(a) * radius, circleCenter.Y + MathF.Sin(a) * radius, 0f);
    }

    /// <summary>The point on the unit circle around <paramref name="circleCenter"/> in the x–z plane at <paramref name="startAngle"/> + <paramref name="angle"/> radians, at height 0.</summary>
    public static Vector3 MoveInCircleByAngle3D(Vector3 circleCenter, float startAngle, float angle) =>
        PointOnCircle3D(circleCenter, startAngle + angle);

    /// <summary>The point on the unit circle around <paramref name="circleCenter"/> in the x–y plane at <paramref name="angle"/> radians.</summary>
    public static Vector3 PointOnCircle(Vector3 circleCenter, float angle) =>
        new(circleCenter.X + MathF.Cos(angle), circleCenter.Y + MathF.Sin(angle), 0f);

    /// <summary>The point on the unit circle around <paramref name="circleCenter"/> in the x–z plane at <paramref name="angle"/> radians, at height 0.</summary>
    public static Vector3 PointOnCircle3D(Vector3 circleCenter, float angle) =>
        new(circleCenter.X + MathF.Cos(angle), 0f, circleCenter.Z + MathF.Sin(angle));

    /// <summary>The unit vector in the x–z plane turned <paramref name="angle"/> radians further than <paramref name="vector"/>'s heading.</summary>
    public static Vector3 RotateByAngle(Vector3 vector, float angle)
    {
        float b = MathF.Atan2(vector.Z, vector.X);
        return new Vector3(MathF.Cos(b + angle), 0f, MathF.Sin(b + angle));
    }

    /// <summary>The object nearest to <paramref name="referencePoint"/> among those strictly closer than <paramref name="maxDistance"/> (the first wins a tie), or null.</summary>
    public static Transform? GetClosest(Vector3 referencePoint, Transform[] objects, float maxDistance)
    {
        Transform? closest = null;
        float best = maxDistance;
        foreach (var candidate in objects)
        {
            float distance = Vector3.Distance(candidate.position, referencePoint);
            if (distance >= best) continue;
            best = distance;
            closest = candidate;
        }
        return closest;
    }

    /// <summary>The point nearest to <paramref name="referencePoint"/> (the first wins a tie); negative infinity on every axis for no points.</summary>
    public static Vector3 GetClosest(Vector3 referencePoint, Vector3[] objects)
    {
        var closest = new Vector3(float.NegativeInfinity);
        float best = float.PositiveInfinity;
        foreach (var point in objects)
        {
            float distance = Vector3.DistanceSquared(point, referencePoint);
            if (distance >= best) continue;
            best = distance;
            closest = point;
        }
        return closest;
    }

    /// <summary>The same angle in [0, 360).</summary>
    public static float NormalizeAngle(float eulerAngle)
    {
        float angle = eulerAngle % 360f;
        if (angle < 0f) angle += 360f;
        // A tiny negative angle plus 360 rounds to 360 itself, which is 0 again.
        return angle >= 360f ? 0f : angle;
    }

    /// <summary><paramref name="angle"/> clamped to [min, max] in the turn of 360° centred on the middle of that window, so 350 stays within [-45, 45] as 350.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        float k = MathF.Floor((angle - ((min + max) * 0.5f - 180f)) / 360f) * 360f;
        return Math.Clamp(angle, k + min, k + max);
    }

    /// <summary>A turn about z only, by the multiple of <paramref name="anglePrecision"/> nearest to the rotation's z angle (up on a tie).</summary>
    public static Quaternion RoundRotation2D(Quaternion rotation, float anglePrecision)
    {
        float z = Euler.FromQuaternion(rotation).Z;
        return Euler.ToQuaternion(0f, 0f, MathF.Floor(z / anglePrecision + 0.5f) * anglePrecision);
    }

    static float UnsignedAngle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * DegreesPerRadian;
    }
}
