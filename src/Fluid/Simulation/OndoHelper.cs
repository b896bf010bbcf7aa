namespace Raincatch.Fluid;

/// <summary>Shared draw machinery of the toolkit: the quad draw, the render-target stack, a few maths functions and the scene-object factory.</summary>
public static class OndoHelper
{
    /// <summary>
    /// Columns a pass may draw in addition to spare one change of render target: on a software
    /// rasteriser each change flushes its scene and wakes its threads, which costs about what a pass
    /// over this many more columns costs. Passes that could copy less draw more where this says it pays.
    /// </summary>
    internal const int COLUMNS_PER_TARGET_SWITCH = 16384;

    static readonly Matrix4x4 identityMatrix = Matrix4x4.Identity;
    static Mesh? quadMesh;

    /// <summary>The unit quad (centred on the origin in X and Y, texture coordinates 0 to 1), made once.</summary>
    public static Mesh GetQuadMesh() => quadMesh ??= Mesh.CreateQuad();

    /// <summary>Draws the quad into the active target with one pass of the material; a pass that cannot be used draws nothing and gives false.</summary>
    public static bool Draw(Material material, int pass)
    {
        if (!material.SetPass(pass)) return false;
        Graphics.DrawMeshNow(GetQuadMesh(), identityMatrix);
        return true;
    }

    /// <summary>Makes <paramref name="renderTexture"/> the active target until the matching <see cref="EndActive"/>; the engine's target stack keeps what was active.</summary>
    public static void BeginActive(RenderTexture? renderTexture) => Graphics.PushRenderTarget(renderTexture);

    /// <summary>Makes the targets active again that were active at the matching <see cref="BeginActive"/>.</summary>
    public static void EndActive() => Graphics.PopRenderTarget();

    /// <summary>Draws one pass of the material over <paramref name="target"/>, then makes the caller's targets active again; false when the pass cannot be used.</summary>
    public static bool DrawInto(RenderTexture target, Material material, int pass)
    {
        BeginActive(target);
        try
        {
            return Draw(material, pass);
        }
        finally
        {
            EndActive();
        }
    }

    /// <summary>Draws one pass of the material into 1 to 8 targets at once (outputs 0 to 7) with the depth buffer of the first, then restores the caller's targets.</summary>
    public static bool DrawInto(ReadOnlySpan<RenderTexture> targets, Material material, int pass)
    {
        Graphics.PushRenderTarget(targets, targets[0]);
        try
        {
            return Draw(material, pass);
        }
        finally
        {
            Graphics.PopRenderTarget();
        }
    }

    /// <summary>The share of a decaying quantity lost after <paramref name="elapsed"/> at <paramref name="speed"/>: 1 − e^(−speed·elapsed); 1 for a negative speed.</summary>
    public static float DampenFactor(float speed, float elapsed) => speed < 0f ? 1f : 1f - MathF.Pow(2.7182817f, -speed * elapsed);

    /// <summary>The remainder of a / b moved into [0, b) for positive b.</summary>
    public static int Mod(int a, int b)
    {
        int remainder = a % b;
        return remainder < 0 ? remainder + b : remainder;
    }

    /// <summary>The floating remainder of a / b moved into [0, b) for positive b.</summary>
    public static float Mod(float a, float b)
    {
        float remainder = a % b;
        return remainder < 0f ? remainder + b : remainder;
    }

    /// <summary>The largest component of a scale.</summary>
    public static float UniformScale(Vector3 scale) => MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));

    /// <summary>A new empty object on <paramref name="layer"/> under <paramref name="parent"/> at the parent's origin.</summary>
    public static SceneObject CreateSceneObject(string name, int layer, Transform? parent, bool recordUndo) =>
        CreateSceneObject(name, layer, parent, Vector3.Zero, Quaternion.Identity, Vector3.One, recordUndo);

    /// <summary>A new empty object on <paramref name="layer"/> under <paramref name="parent"/> with that local pose; <paramref name="recordUndo"/> has no effect at run time.</summary>
    public static SceneObject CreateSceneObject(string name, int layer, Transform? parent,
        Vector3 localPosition, Quaternion localRotation, Vector3 localScale, bool recordUndo)
    {
        var sceneObject = new SceneObject(name) { layer = layer };
        var transform = sceneObject.transform;
        transform.SetParent(parent, worldPositionStays: false);
        transform.localPosition = localPosition;
        transform.localRotation = localRotation;
        transform.localScale = localScale;
        return sceneObject;
    }
}
