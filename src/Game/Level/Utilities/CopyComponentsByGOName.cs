namespace Raincatch.Game;

/// <summary>
/// An editor tool: copies physics components from one hierarchy to another, onto the objects
/// that have the same names.
/// </summary>
public sealed class CopyComponentsByGOName : Behaviour
{
    public Transform? fromGO;
    public Transform? toGO;

    List<Transform> allFromTr = [];
    List<Transform> allToTr = [];

    public bool copyBoxColl;
    public bool copyCapsuleColl;
    public bool copyRigidbody;
    public bool copyHingeJoint;

    /// <summary>For each object below <see cref="fromGO"/>, adds the chosen kinds of component it has to every namesake below <see cref="toGO"/>.</summary>
    public void CopyComponents()
    {
        allFromTr = AllActive(fromGO);
        allToTr = AllActive(toGO);
        foreach (var from in allFromTr)
        {
            if (copyBoxColl && from.GetComponent<BoxCollider>() is { } box)
                foreach (var to in Namesakes(from))
                {
                    var copy = to.sceneObject.AddComponent<BoxCollider>();
                    copy.size = box.size;
                    copy.center = box.center;
                }
            if (copyCapsuleColl && from.GetComponent<CapsuleCollider>() is { } capsule)
                foreach (var to in Namesakes(from))
                {
                    var copy = to.sceneObject.AddComponent<CapsuleCollider>();
                    copy.radius = capsule.radius;
                    copy.center = capsule.center;
                    copy.height = capsule.height;
                    copy.direction = capsule.direction;
                }
            if (copyRigidbody && from.GetComponent<Rigidbody>() is { } body)
                foreach (var to in Namesakes(from))
                    to.sceneObject.AddComponent<Rigidbody>().isKinematic = body.isKinematic;
            if (copyHingeJoint && from.GetComponent<HingeJoint>() is { } hinge)
                foreach (var to in Namesakes(from))
                    CopyHinge(hinge, to.sceneObject.AddComponent<HingeJoint>());
        }
        Log.Info("Copy done!");
    }

    void CopyHinge(HingeJoint from, HingeJoint to)
    {
        // A hinge held to the world has no body to look up on the other side.
        if (from.connectedBody is { } connected) to.connectedBody = FindByName(connected.sceneObject.name);
        to.autoConfigureConnectedAnchor = true;
        to.axis = from.axis;
        to.useLimits = from.useLimits;
        to.limits = from.limits;
    }

    /// <summary>The rigid body of the first copied-to object called <paramref name="name"/>, or null (with an error in the log).</summary>
    Rigidbody? FindByName(string name)
    {
        var body = allToTr.FirstOrDefault(t => t.sceneObject.name == name)?.GetComponent<Rigidbody>();
        if (body is null) Log.Error("FindByName: Rigidbody " + name + " not found");
        return body;
    }

    IEnumerable<Transform> Namesakes(Transform from) => allToTr.Where(t => t.sceneObject.name == from.sceneObject.name);

    static List<Transform> AllActive(Transform? root) =>
        root == null ? [] : [.. root.sceneObject.GetComponentsInChildren<Transform>()];
}
