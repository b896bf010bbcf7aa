/*
 * Covers helpers that work on scene objects: listing tiles, setting a clip's speed, copying
 * physics components from one tree to another and stripping colliders. Each test builds its small
 * scene in code. The copying and stripping tests use Hierarchy, a root with the children "frame"
 * and "door", and find those children by name, while LogLines gathers what is logged as the copy
 * tool runs.
 */
namespace Raincatch.Game.Tests;

public sealed class ToolComponentsTests : GameTest
{
    sealed class Water : TileBase;

    sealed class Stone : TileBase;

    [Fact]
    public void Tiles_of_a_type_are_listed_row_by_row_from_the_bounds_ground_layer()
    {
        var map = new SceneObject("map").AddComponent<Tilemap>();
        var (a, b, c) = (new Water { name = "a" }, new Water { name = "b" }, new Water { name = "c" });
        // The tiles are placed in the order c, b, a, so the expected a, b, c can only come from
        // their positions: by y first, then by x.
        map.SetTile(new Vector3Int(1, 1, 0), c);
        map.SetTile(new Vector3Int(0, 0, 0), b);
        map.SetTile(new Vector3Int(-1, 0, 0), a);
        map.SetTile(new Vector3Int(0, 1, 0), new Stone());
        map.SetTile(new Vector3Int(0, 0, 1), new Water { name = "above" });   // not on the ground layer
        map.SetTile(new Vector3Int(5, 5, 0), new Water { name = "outside" });
        map.origin = new Vector3Int(-1, 0, 0);
        // With the origin at (-1, 0, 0) this covers x from -1 to 1, y from 0 to 1 and z from 0 to
        // 1. The tile "above" is thus inside the bounds and is left out for its layer alone, while
        // "outside" is beyond them.
        map.size = new Vector3Int(3, 2, 2);

        Assert.Equal(["a", "b", "c"], map.GetTiles<Water>().Select(t => t.name));
        Assert.Single(map.GetTiles<Stone>());
        // Counts a, b, c and the stone, whatever their type; the tiles off the layer or out of
        // bounds do not count.
        Assert.Equal(4, map.GetNumberOfTiles());
    }

    [Fact]
    public void AnimationSpeed_sets_the_speed_of_the_default_clip_when_created()
    {
        var obj = new SceneObject("animated");
        // The component applies the speed when it is created in play, so the object stays inactive
        // until clip, Animation and Speed are all set.
        obj.SetActive(false);
        var animation = obj.AddComponent<Animation>();
        animation.clip = new AnimationClip("idle");
        var speed = obj.AddComponent<AnimationSpeed>();
        speed.Animation = animation;
        speed.Speed = 2.5f;
        obj.SetActive(true);
        Assert.Equal(2.5f, animation["idle"]!.speed);
    }

    [Fact]
    public void Physics_components_are_copied_onto_the_namesakes_of_the_other_hierarchy()
    {
        var from = Hierarchy("from");
        var door = from.Find("door")!.sceneObject;
        var frame = from.Find("frame")!.sceneObject;
        door.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 0.1f);
        door.GetComponent<BoxCollider>()!.center = new Vector3(0.5f, 1f, 0f);
        var capsule = door.AddComponent<CapsuleCollider>();
        (capsule.radius, capsule.height, capsule.direction) = (0.2f, 3f, 2);
        // Only the frame's body is kinematic, so the two checks below can tell whether each body's
        // setting reached its own namesake.
        frame.AddComponent<Rigidbody>().isKinematic = true;
        door.AddComponent<Rigidbody>();
        var hinge = door.AddComponent<HingeJoint>();
        (hinge.connectedBody, hinge.axis, hinge.useLimits, hinge.limits) = (frame.GetComponent<Rigidbody>(), Vector3.UnitY, true, new JointLimits(0f, 90f));
        var to = Hierarchy("to");

        var tool = new SceneObject("tool").AddComponent<CopyComponentsByGOName>();
        (tool.fromGO, tool.toGO) = (from, to);
        (tool.copyBoxColl, tool.copyCapsuleColl, tool.copyRigidbody, tool.copyHingeJoint) = (true, true, true, true);
        using var log = new LogLines();
        tool.CopyComponents();

        var copiedDoor = to.Find("door")!.sceneObject;
        var copiedFrame = to.Find("frame")!.sceneObject;
        Assert.Equal((new Vector3(1f, 2f, 0.1f), new Vector3(0.5f, 1f, 0f)), (copiedDoor.GetComponent<BoxCollider>()!.size, copiedDoor.GetComponent<BoxCollider>()!.center));
        var copiedCapsule = copiedDoor.GetComponent<CapsuleCollider>()!;
        Assert.Equal((0.2f, 3f, 2), (copiedCapsule.radius, copiedCapsule.height, copiedCapsule.direction));
        Assert.True(copiedFrame.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(copiedDoor.GetComponent<Rigidbody>()!.isKinematic);
        var copiedHinge = copiedDoor.GetComponent<HingeJoint>()!;
        // The copied joint must hold on to the frame of its own tree. Copying the reference as it
        // is would tie the new door to the source's frame.
        Assert.Same(copiedFrame.GetComponent<Rigidbody>(), copiedHinge.connectedBody);
        Assert.Equal((Vector3.UnitY, true, 90f), (copiedHinge.axis, copiedHinge.useLimits, copiedHinge.limits.max));
        // The root had no collider, so its counterpart must not gain one from the children.
        Assert.Null(to.GetComponent<BoxCollider>());
        Assert.Contains("Copy done!", log.lines);
    }

    [Fact]
    public void A_connected_body_missing_on_the_other_side_is_logged_and_left_empty()
    {
        var from = Hierarchy("from");
        var door = from.Find("door")!.sceneObject;
        door.AddComponent<Rigidbody>();
        from.Find("frame")!.sceneObject.AddComponent<Rigidbody>();
        door.AddComponent<HingeJoint>().connectedBody = from.Find("frame")!.GetComponent<Rigidbody>();
        // Only joints are copied here, so the target's "frame" never gets a Rigidbody and the
        // search for the connected body comes up empty.
        var tool = new SceneObject("tool").AddComponent<CopyComponentsByGOName>();
        (tool.fromGO, tool.toGO, tool.copyHingeJoint) = (from, Hierarchy("to"), true);
        using var log = new LogLines();
        tool.CopyComponents();
        Assert.Contains("FindByName: Rigidbody frame not found", log.lines);
        // The joint itself is still made; only its connected body stays null.
        Assert.Null(tool.toGO!.Find("door")!.GetComponent<HingeJoint>()!.connectedBody);
    }

    [Fact]
    public void The_collider_stripper_destroys_every_collider_on_the_active_objects_at_once()
    {
        var root = Hierarchy("root");
        root.sceneObject.AddComponent<BoxCollider>();
        root.Find("door")!.sceneObject.AddComponent<SphereCollider>();
        var asleep = root.Find("frame")!.sceneObject;
        asleep.AddComponent<CapsuleCollider>();
        asleep.SetActive(false);
        var stripper = new SceneObject("tool").AddComponent<ComponentDestroyerScript>();
        stripper.myObject = root;
        stripper.DestroyColliders();
        Assert.Empty(root.sceneObject.GetComponentsInChildren<Collider>());
        // The search above is made for active objects, so the sleeping child is asked directly:
        // its collider has to survive.
        Assert.NotNull(asleep.GetComponent<CapsuleCollider>());
    }

    static Transform Hierarchy(string name)
    {
        var root = new SceneObject(name).transform;
        foreach (var child in new[] { "frame", "door" }) new SceneObject(child).transform.SetParent(root);
        return root;
    }

    /// <summary>
    /// Gathers log messages from construction to disposal. The event belongs to Log itself and
    /// outlives a test, so the handler has to be taken off again or it would go on collecting; the
    /// using declarations see to that.
    /// </summary>
    sealed class LogLines : IDisposable
    {
        public readonly List<string> lines = [];

        public LogLines() => Log.Written += Add;

        public void Dispose() => Log.Written -= Add;

        void Add(LogLevel level, string message) => lines.Add(message);
    }
}
