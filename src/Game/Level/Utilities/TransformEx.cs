namespace Raincatch.Game;

/// <summary>Clearing out a transform's children.</summary>
public static class TransformEx
{
    /// <summary>Destroys the object of every direct child at the end of the frame; returns <paramref name="transform"/>.</summary>
    public static Transform PM_DestroyAllChildren(this Transform transform)
    {
        foreach (var child in transform.Children) EngineObject.Destroy(child.sceneObject);
        return transform;
    }

    /// <summary>Destroys the object of every direct child now, inactive ones too; returns <paramref name="transform"/>.</summary>
    public static Transform PM_DestroyImmediateAllChildren(this Transform transform)
    {
        foreach (var child in transform.PM_GetFirstLevelChildren(includeInactive: true)) EngineObject.DestroyImmediate(child.sceneObject);
        return transform;
    }
}
