namespace Raincatch.Fluid;

/// <summary>Shared draw machinery of the toolkit: the quad draw, the render-target stack, a few maths functions and the scene-object factory.</summary>
public static class OndoHelper
{
    // The targets that were active at each unmatched BeginActive.
    internal static readonly Stack<RenderTexture?> actives = new();

    static readonly Matrix4x4 identityMatrix = Matrix4x4.Identity;
    static Mesh? quadMesh;

    /// <summary>The unit quad (centred on the origin in X and Y, texture coordinates 0 to 1), made once.</summary>
    public static Mesh GetQuadMesh() => quadMesh ??= Mesh.CreateQuad();

    /// <summary>Draws the quad into the active target with one pass of the material; a pass that cannot be used draws nothing.</summary>
    public static void Draw(Material material, int pass)
    {
        if (!material.SetPass(pass)) return;
        Graphics.DrawMeshNow(GetQuadMesh(), identityMatrix);
    }

    /// <summary>Makes <paramref name="renderTexture"/> the active target until the matching <see cref="EndActive"/>.</summary>
    public static void BeginActive(RenderTexture? renderTexture)
    {
        var previous = Graphics.activeRenderTarget;
        // The engine refuses a target it cannot draw into before pushing; then nothing is pushed here either.
        Graphics.PushRenderTarget(renderTexture);
        actives.Push(previous);
    }

    /// <summary>Makes the targets active again that were active at the matching <see cref="BeginActive"/>.</summary>
    public static void EndActive()
    {
        if (actives.Count == 0) throw new InvalidOperationException("OndoHelper.EndActive without a matching BeginActive.");
        actives.Pop();
        Graphics.PopRenderTarget();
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
