using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Raincatch.Engine;

/// <summary>
/// Queries against the colliders of the scene, gravity, and the world's lifecycle. Every query first
/// brings colliders in line with their transforms, so it never sees a stale pose. A ray or a sweep that
/// starts inside (or touching) a collider does not hit that collider. Queries report triggers unless
/// told otherwise (<see cref="queriesHitTriggers"/>). Casts and checks do not allocate; overlaps write
/// into the caller's buffer. The world is the current <see cref="EngineContext"/>'s, fresh after each
/// reset; it steps on <see cref="EngineLoop.PhysicsStepping"/> once <see cref="Attach"/> (or
/// <see cref="EngineLoop.AttachSubsystems"/>) has hooked it.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast": the layers a query looks at when the caller names none.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = ~0;

    internal static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    const float MinimumQuerySize = 1e-6f;

    static readonly DynamicTree.RayCastFilterPre acceptRayCandidate = static proxy => Accepts(proxy);
    static readonly DynamicTree.RayCastFilterPost acceptRayHit = static result => result.Lambda > 0f;
    static readonly DynamicTree.SweepCastFilterPre acceptSweepCandidate = static proxy => Accepts(proxy);
    static readonly DynamicTree.SweepCastFilterPost acceptSweepHit = static result => result.Lambda > 0f;

    /// <summary>Acceleration of every dynamic body that uses gravity, in world units per second squared.</summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.current.gravity;
        set => PhysicsWorld.current.gravity = value;
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report trigger colliders.</summary>
    public static bool queriesHitTriggers
    {
        get => PhysicsWorld.current.queriesHitTriggers;
        set => PhysicsWorld.current.queriesHitTriggers = value;
    }

    /// <summary>Hooks the physics step onto the frame loop; never hooks twice.</summary>
    public static void Attach() => PhysicsWorld.current.Attach();

    /// <summary>Whether a ray from <paramref name="origin"/> along <paramref name="direction"/> hits a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The first collider a ray hits within <paramref name="maxDistance"/>; false when none.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginCast(direction, maxDistance, layerMask, queryTriggerInteraction, out var unit)) return false;
        JVector from = origin, along = unit;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? PhysicsWorld.current.tree.RayCast(from, along, acceptRayCandidate, acceptRayHit, out var proxy, out var normal, out float lambda)
            : PhysicsWorld.current.tree.RayCast(from, along, maxDistance, acceptRayCandidate, acceptRayHit, out proxy, out normal, out lambda);
        if (!found) return false;
        hit = new RaycastHit(origin + unit * lambda, Vector3.Normalize(normal), lambda, PhysicsWorld.current.ColliderOf(proxy!)!);
        return true;
    }

    /// <summary>Whether <paramref name="ray"/> hits a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The first collider <paramref name="ray"/> hits within <paramref name="maxDistance"/>; false when none.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The first collider a sphere of <paramref name="radius"/> meets when moved from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        float size = RequireSize(radius, nameof(radius));
        if (!BeginCast(direction, maxDistance, layerMask, queryTriggerInteraction, out var unit)) return false;
        JVector from = origin, along = unit;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? PhysicsWorld.current.tree.SweepCastSphere(size, from, along, acceptSweepCandidate, acceptSweepHit,
                out var proxy, out _, out var pointB, out var normal, out float lambda)
            : PhysicsWorld.current.tree.SweepCastSphere(size, from, along, maxDistance, acceptSweepCandidate, acceptSweepHit,
                out proxy, out _, out pointB, out normal, out lambda);
        if (!found) return false;
        hit = SweepHit(proxy!, pointB, normal, lambda);
        return true;
    }

    /// <summary>The first collider a box meets when moved from <paramref name="center"/> along <paramref name="direction"/> (no rotation when <paramref name="orientation"/> is null).</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion? orientation = null,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        JVector half = RequireSize(halfExtents, nameof(halfExtents));
        JQuaternion turn = Orientation(orientation);
        if (!BeginCast(direction, maxDistance, layerMask, queryTriggerInteraction, out var unit)) return false;
        JVector from = center, along = unit;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? PhysicsWorld.current.tree.SweepCastBox(half, turn, from, along, acceptSweepCandidate, acceptSweepHit,
                out var proxy, out _, out var pointB, out var normal, out float lambda)
            : PhysicsWorld.current.tree.SweepCastBox(half, turn, from, along, maxDistance, acceptSweepCandidate, acceptSweepHit,
                out proxy, out _, out pointB, out normal, out lambda);
        if (!found) return false;
        hit = SweepHit(proxy!, pointB, normal, lambda);
        return true;
    }

    /// <summary>
    /// Writes the colliders that overlap a box into <paramref name="results"/>, in no particular order,
    /// and returns how many were written; stops when the buffer is full.
    /// </summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion? orientation = null,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var half = RequireSize(halfExtents, nameof(halfExtents));
        var turn = Orientation(orientation);
        return Overlap(SupportPrimitives.CreateBox(half), turn, center, BoxExtents(half, turn), results, results.Length, layerMask, queryTriggerInteraction);
    }

    /// <summary>Whether any collider overlaps the box.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion? orientation = null,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var half = RequireSize(halfExtents, nameof(halfExtents));
        var turn = Orientation(orientation);
        return Overlap(SupportPrimitives.CreateBox(half), turn, center, BoxExtents(half, turn), null, 1, layerMask, queryTriggerInteraction) > 0;
    }

    /// <summary>Writes the colliders that overlap a sphere into <paramref name="results"/> and returns how many were written.</summary>
    public static int OverlapSphere(Vector3 position, float radius, Collider[] results,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        float size = RequireSize(radius, nameof(radius));
        return Overlap(SupportPrimitives.CreateSphere(size), JQuaternion.Identity, position, new Vector3(size), results, results.Length, layerMask, queryTriggerInteraction);
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        float size = RequireSize(radius, nameof(radius));
        return Overlap(SupportPrimitives.CreateSphere(size), JQuaternion.Identity, position, new Vector3(size), null, 1, layerMask, queryTriggerInteraction) > 0;
    }

    /// <summary>Sets up the filters for one cast; false when the cast cannot hit anything.</summary>
    static bool BeginCast(Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out Vector3 unit)
    {
        unit = Vector3.Zero;
        float length = direction.Length();
        if (!(maxDistance > 0f) || !(length > 0f) || !float.IsFinite(length)) return false;
        unit = direction / length;
        BeginQuery(layerMask, triggers);
        return true;
    }

    static void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        var world = PhysicsWorld.current;
        world.Sync();
        world.queryMask = layerMask;
        world.queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => world.queriesHitTriggers,
        };
    }

    static bool Accepts(IDynamicTreeProxy proxy) => PhysicsWorld.current.ColliderOf(proxy) is { } collider && Accepts(collider);

    static bool Accepts(Collider collider)
    {
        var world = PhysicsWorld.current;
        return (world.queryMask & (1 << collider.layer)) != 0 && (world.queryTriggers || !collider.isTrigger);
    }

    static RaycastHit SweepHit(IDynamicTreeProxy proxy, JVector pointB, JVector normal, float lambda) =>
        // The library's sweep normal points from the moving shape into the one it meets; ours faces the caster.
        new(pointB, -Vector3.Normalize(normal), lambda, PhysicsWorld.current.ColliderOf(proxy)!);

    static int Overlap<T>(in T support, JQuaternion orientation, Vector3 position, Vector3 extents, Collider[]? results, int limit,
        int layerMask, QueryTriggerInteraction triggers) where T : struct, ISupportMappable
    {
        BeginQuery(layerMask, triggers);
        var candidates = PhysicsWorld.current.candidates;
        candidates.Clear();
        var box = new JBoundingBox(position - extents, position + extents);
        PhysicsWorld.current.tree.Query(candidates, box);
        JVector at = position;
        int count = 0;
        foreach (var proxy in candidates)
        {
            if (count >= limit) break;
            if (proxy is not RigidBodyShape { RigidBody: var body } shape || PhysicsWorld.current.ColliderOf(proxy) is not { } collider) continue;
            if (!Accepts(collider)) continue;
            if (!NarrowPhase.Overlap(support, shape, orientation, body.Orientation, at, body.Position)) continue;
            if (results is not null) results[count] = collider;
            count++;
        }
        candidates.Clear();
        return count;
    }

    static Vector3 BoxExtents(JVector half, JQuaternion orientation)
    {
        Quaternion turn = orientation;
        return Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0f, 0f), turn))
            + Vector3.Abs(Vector3.Transform(new Vector3(0f, half.Y, 0f), turn))
            + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, half.Z), turn));
    }

    /// <summary>A zero size stands for the smallest shape the library accepts; negative or non-finite sizes are the caller's mistake.</summary>
    static float RequireSize(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, "A query shape's size must be zero or positive and finite.");
        return MathF.Max(value, MinimumQuerySize);
    }

    static JVector RequireSize(Vector3 value, string name) =>
        new(RequireSize(value.X, name), RequireSize(value.Y, name), RequireSize(value.Z, name));

    static JQuaternion Orientation(Quaternion? orientation)
    {
        if (orientation is not { } turn) return JQuaternion.Identity;
        float length = turn.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length))
            throw new ArgumentException($"A query orientation must be a rotation, not {turn}.", nameof(orientation));
        return Quaternion.Normalize(turn);
    }
}
