namespace Raincatch.Game;

/// <summary>An editor tool: strips every collider from a hierarchy.</summary>
public sealed class ComponentDestroyerScript : Behaviour
{
    public Transform? myObject;

    Collider[] childColliders = [];

    /// <summary>Destroys at once every collider on the active objects of <see cref="myObject"/>'s hierarchy, the root's included.</summary>
    public void DestroyColliders()
    {
        if (myObject == null) return;
        childColliders = myObject.sceneObject.GetComponentsInChildren<Collider>();
        foreach (var collider in childColliders) DestroyImmediate(collider);
    }
}
