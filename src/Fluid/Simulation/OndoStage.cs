namespace Raincatch.Fluid;

/// <summary>The fluid a scene is built with: the water preset, and modifiers set up in one call.</summary>
public static class OndoStage
{
    /// <summary>The water preset: clear blue and glossy.</summary>
    public static OndoFluid AddWaterPreset(Transform? parent = null)
    {
        var obj = new SceneObject("Water");
        if (parent != null) obj.transform.SetParent(parent);
        var water = obj.AddComponent<OndoFluid>();
        water.color = new Color(0.15f, 0.5f, 0.9f, 1f);
        water.smoothness = 0.9f;
        return water;
    }

    /// <summary>A modifier of that mode and strength over a <paramref name="size"/> area centred at <paramref name="position"/> (local to the parent).</summary>
    public static OndoModifier AddModifier(string name, Vector3 position, Vector3 size, OndoModifier.ModeType mode, float strength, Transform? parent = null)
    {
        var modifier = OndoModifier.Create(0, parent, position, Quaternion.Identity, Vector3.One);
        modifier.sceneObject.name = name;
        modifier.size = size;
        modifier.mode = mode;
        modifier.strength = strength;
        return modifier;
    }
}
