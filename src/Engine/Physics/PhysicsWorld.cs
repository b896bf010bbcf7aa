using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Raincatch.Engine;

/// <summary>
/// The one physics world behind <see cref="Physics"/>: the library's world, the colliders and bodies
/// in it, bringing their poses up to date before queries and steps, and the step itself.
/// </summary>
internal static class PhysicsWorld
{
    /// <summary>Sliding friction of every surface: the usual default material, since there are no physics materials.</summary>
    internal const float Friction = 0.6f;

    /// <summary>Contacts at once that the world holds before its own tables of them grow.</summary>
    const int ReservedContacts = 1024;

    /// <summary>Contacts at once that one body holds without its own set of them growing.</summary>
    const int ContactsPerBody = 7;

    static readonly Action<float> stepHandler = Step;
    static readonly ContactFilter contactFilter = new();
    static readonly List<Collider> colliders = [];
    static readonly List<Rigidbody> bodies = [];
    static readonly List<HingeJoint> joints = [];
    // Library bodies made since the last step, whose contact sets the next step sizes, and the
    // placeholder contacts (by key) that do it, taken away again after that step.
    static readonly List<RigidBody> unsized = [];
    static readonly List<ulong> sizingKeys = [];
    static RigidBody standIn = null!;
    static RigidBody movingStandIn = null!;
    static long syncedPoseVersion;
    static bool synced;

    internal static World world { get; private set; } = CreateWorld();

    internal static DynamicTree tree => world.DynamicTree;

    /// <summary>Scratch list for tree candidates of overlap queries, kept so queries do not allocate.</summary>
    internal static List<IDynamicTreeProxy> candidates { get; } = [];

    /// <summary>Hooks the step onto the frame loop's fixed steps; calling it again never hooks twice.</summary>
    internal static void Attach()
    {
        EngineLoop.PhysicsStepping -= stepHandler;
        EngineLoop.PhysicsStepping += stepHandler;
    }

    /// <summary>A fresh world with default settings; colliders and bodies that are live now are put into it again, at rest.</summary>
    internal static void Reset()
    {
        var liveColliders = colliders.ToArray();
        var liveBodies = bodies.ToArray();
        foreach (var collider in liveColliders) collider.Forget();
        foreach (var body in liveBodies) body.Forget();
        foreach (var joint in joints) joint.Disconnect();
        colliders.Clear();
        bodies.Clear();
        candidates.Clear();
        unsized.Clear();
        sizingKeys.Clear();
        world.Dispose();
        world = CreateWorld();
        synced = false;
        foreach (var body in liveBodies) Add(body);
        foreach (var collider in liveColliders) Add(collider);
        Attach();
    }

    internal static void Add(Collider collider)
    {
        Attach();
        collider.worldIndex = colliders.Count;
        colliders.Add(collider);
        collider.Register();
    }

    internal static void Remove(Collider collider)
    {
        if (collider.worldIndex < 0) return;
        RemoveAt(colliders, collider.worldIndex, static (c, i) => c.worldIndex = i);
        collider.worldIndex = -1;
        collider.Unregister();
    }

    internal static void Add(Rigidbody body)
    {
        Attach();
        body.worldIndex = bodies.Count;
        bodies.Add(body);
        body.Register();
    }

    internal static void Remove(Rigidbody body)
    {
        if (body.worldIndex < 0) return;
        RemoveAt(bodies, body.worldIndex, static (b, i) => b.worldIndex = i);
        body.worldIndex = -1;
        body.Unregister();
    }

    internal static void Add(HingeJoint joint)
    {
        Attach();
        joint.worldIndex = joints.Count;
        joints.Add(joint);
    }

    internal static void Remove(HingeJoint joint)
    {
        if (joint.worldIndex < 0) return;
        RemoveAt(joints, joint.worldIndex, static (j, i) => j.worldIndex = i);
        joint.worldIndex = -1;
        joint.Disconnect();
    }

    /// <summary>A new body in the world; the next step makes room in it for <see cref="ContactsPerBody"/> contacts.</summary>
    internal static RigidBody CreateBody()
    {
        var body = world.CreateRigidBody();
        unsized.Add(body);
        return body;
    }

    internal static void RemoveBody(RigidBody body)
    {
        unsized.Remove(body);
        world.Remove(body);
    }

    /// <summary>The collider a tree entry belongs to, or null for an entry that is not ours.</summary>
    internal static Collider? ColliderOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: var owner } shape
            ? owner switch
            {
                Collider collider => collider,
                Rigidbody body => body.ColliderOf(shape),
                _ => null,
            }
            : null;

    /// <summary>Re-reads the transforms that changed since the last time (none, with one comparison, when nothing moved).</summary>
    internal static void Sync()
    {
        if (synced && syncedPoseVersion == Transform.poseVersion) return;
        foreach (var body in bodies) body.SyncPose();
        for (int i = 0; i < colliders.Count; i++) colliders[i].SyncPose();
        syncedPoseVersion = Transform.poseVersion;
        synced = true;
    }

    static void Step(float step)
    {
        try
        {
            Sync();
            foreach (var joint in joints) joint.Connect();
            foreach (var body in bodies) body.BeforeStep(step);
            if (unsized.Count > 0) BeginSizingContactSets();
            world.Step(step, false);
            if (sizingKeys.Count > 0) EndSizingContactSets();
            foreach (var body in bodies) body.AfterStep();
        }
        catch (Exception e)
        {
            Log.Exception(e, "physics step");
        }
    }

    static World CreateWorld()
    {
        var created = new World
        {
            // Bodies take gravity from us, with their other accelerations: the library's own acts one step late.
            Gravity = JVector.Zero,
            BroadPhaseFilter = contactFilter,
            // A sleeping body would stay in the air when the collider under it is removed or moved away.
            AllowDeactivation = false,
        };
        ReserveContacts(created);
        standIn = created.CreateRigidBody();
        standIn.MotionType = MotionType.Static;
        movingStandIn = created.CreateRigidBody();
        return created;
    }

    /// <summary>
    /// The library gives each body a set of its contacts that grows when the body first touches
    /// something, and again each time it touches more at once than ever before, and a body that moves
    /// a list of the moving bodies it touches, made on the first: allocations at random moments of
    /// play. Each new body is therefore joined by <see cref="ContactsPerBody"/> contacts with no
    /// points, which act on nothing, to two bodies without shapes that never move: one to
    /// <see cref="movingStandIn"/> (a dynamic body, so that a moving body's list is made too), the
    /// rest to the static <see cref="standIn"/>. The step files them; the sets and lists keep their
    /// size after they go.
    /// </summary>
    static void BeginSizingContactSets()
    {
        var (firstKey, _) = World.RequestId(unsized.Count * ContactsPerBody);
        ulong key = firstKey;
        foreach (var body in unsized)
            for (int i = 0; i < ContactsPerBody; i++, key++)
            {
                world.GetOrCreateArbiter(key, key, body, i == 0 ? movingStandIn : standIn, out _);
                sizingKeys.Add(key);
            }
        unsized.Clear();
    }

    // The keys are ours alone, so a contact found under one is a placeholder, unless the step already dropped it.
    static void EndSizingContactSets()
    {
        foreach (var key in sizingKeys)
            if (world.GetArbiter(key, key, out var placeholder)) world.Remove(placeholder);
        sizingKeys.Clear();
    }

    /// <summary>
    /// The library keeps its contacts in a table of many small shards that each grow the first time
    /// pairs land in them, takes its contact records and islands from pools that start empty, and
    /// sizes the lists of its island search on first use: left alone, all of that allocates at random
    /// moments of play, whenever two bodies touch for the first time. Here it happens once, in the
    /// still empty world: <see cref="ReservedContacts"/> contacts between two bodiless stand-ins are
    /// made, stepped (so the islands join) and taken away again (so they split), and the stand-ins go.
    /// </summary>
    static void ReserveContacts(World empty)
    {
        var first = empty.CreateRigidBody();
        var second = empty.CreateRigidBody();
        var (firstKey, _) = World.RequestId(ReservedContacts);
        var reserved = new Arbiter[ReservedContacts];
        for (int i = 0; i < reserved.Length; i++)
        {
            ulong key = firstKey + (ulong)i;
            empty.GetOrCreateArbiter(key, key, first, second, out reserved[i]);
        }
        empty.Step(Time.fixedDeltaTime, false);
        foreach (var arbiter in reserved) empty.Remove(arbiter);
        empty.Remove(first);
        empty.Remove(second);
        empty.Step(Time.fixedDeltaTime, false);
    }

    /// <summary>Removes in constant time by moving the last entry into the gap.</summary>
    static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}
