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
internal sealed class PhysicsWorld
{
    /// <summary>Sliding friction of every surface: the usual default material, since there are no physics materials.</summary>
    internal const float Friction = 0.6f;

    /// <summary>Contacts at once that the world holds before its own tables of them grow.</summary>
    const int ReservedContacts = 1024;

    /// <summary>Contacts at once that one body holds without its own set of them growing.</summary>
    const int ContactsPerBody = 7;

    readonly Action<float> stepHandler;
    readonly ContactFilter contactFilter = new();
    readonly List<Collider> colliders = [];
    readonly List<Rigidbody> bodies = [];
    readonly List<HingeJoint> joints = [];
    // Library bodies made since the last step, whose contact sets the next step sizes, and the
    // placeholder contacts (by key) that do it, taken away again after that step.
    readonly List<RigidBody> unsized = [];
    readonly List<ulong> sizingKeys = [];
    RigidBody standIn = null!;
    RigidBody movingStandIn = null!;
    long syncedPoseVersion;
    bool synced;

    internal PhysicsWorld()
    {
        stepHandler = Step;
        world = CreateWorld();
    }

    /// <summary>The world of the run now going.</summary>
    internal static PhysicsWorld current => EngineContext.current.physics;

    /// <summary>Acceleration of every dynamic body that uses gravity.</summary>
    internal Vector3 gravity = Physics.DefaultGravity;

    /// <summary>Whether queries that leave it to the world report trigger colliders.</summary>
    internal bool queriesHitTriggers = true;

    // The filters read the current query's settings from here; queries run on the main thread only.
    internal int queryMask;
    internal bool queryTriggers;

    internal World world { get; }

    internal DynamicTree tree => world.DynamicTree;

    /// <summary>Scratch list for tree candidates of overlap queries, kept so queries do not allocate.</summary>
    internal List<IDynamicTreeProxy> candidates { get; } = [];

    /// <summary>Hooks the step onto the frame loop's fixed steps; calling it again never hooks twice.</summary>
    internal void Attach()
    {
        EngineLoop.PhysicsStepping -= stepHandler;
        EngineLoop.PhysicsStepping += stepHandler;
    }

    /// <summary>Lets go of the library's world at the end of the run (its colliders have left it as the scene unloaded).</summary>
    internal void Dispose() => world.Dispose();

    internal void Add(Collider collider)
    {
        collider.worldIndex = colliders.Count;
        colliders.Add(collider);
        collider.Register();
    }

    internal void Remove(Collider collider)
    {
        if (collider.worldIndex < 0) return;
        RemoveAt(colliders, collider.worldIndex, static (c, i) => c.worldIndex = i);
        collider.worldIndex = -1;
        collider.Unregister();
    }

    internal void Add(Rigidbody body)
    {
        body.worldIndex = bodies.Count;
        bodies.Add(body);
        body.Register();
    }

    internal void Remove(Rigidbody body)
    {
        if (body.worldIndex < 0) return;
        RemoveAt(bodies, body.worldIndex, static (b, i) => b.worldIndex = i);
        body.worldIndex = -1;
        body.Unregister();
    }

    internal void Add(HingeJoint joint)
    {
        joint.worldIndex = joints.Count;
        joints.Add(joint);
    }

    internal void Remove(HingeJoint joint)
    {
        if (joint.worldIndex < 0) return;
        RemoveAt(joints, joint.worldIndex, static (j, i) => j.worldIndex = i);
        joint.worldIndex = -1;
        joint.Disconnect();
    }

    /// <summary>A new body in the world; the next step makes room in it for <see cref="ContactsPerBody"/> contacts.</summary>
    internal RigidBody CreateBody()
    {
        var body = world.CreateRigidBody();
        unsized.Add(body);
        return body;
    }

    internal void RemoveBody(RigidBody body)
    {
        unsized.Remove(body);
        world.Remove(body);
    }

    /// <summary>The collider a tree entry belongs to, or null for an entry that is not ours.</summary>
    internal Collider? ColliderOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: var owner } shape
            ? owner switch
            {
                Collider collider => collider,
                Rigidbody body => body.ColliderOf(shape),
                _ => null,
            }
            : null;

    /// <summary>Re-reads the transforms that changed since the last time (none, with one comparison, when nothing moved).</summary>
    internal void Sync()
    {
        if (synced && syncedPoseVersion == Transform.poseVersion) return;
        foreach (var body in bodies) body.SyncPose();
        for (int i = 0; i < colliders.Count; i++) colliders[i].SyncPose();
        syncedPoseVersion = Transform.poseVersion;
        synced = true;
    }

    void Step(float step)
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

    World CreateWorld()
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
    void BeginSizingContactSets()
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
    void EndSizingContactSets()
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
