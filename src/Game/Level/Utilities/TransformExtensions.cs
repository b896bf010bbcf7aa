namespace Raincatch.Game;

/// <summary>Finding a transform's direct children.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// The direct children of <paramref name="parent"/> in hierarchy order, taken from the whole
    /// hierarchy below it, so that without <paramref name="includeInactive"/> an inactive parent has none.
    /// </summary>
    public static List<Transform> PM_GetFirstLevelChildren(this Transform parent, bool includeInactive) =>
        parent.sceneObject.GetComponentsInChildren<Transform>(includeInactive).Where(t => t.parent == parent).ToList();
}
