namespace Raincatch.Engine;

/// <summary>
/// What a scene is seen by and built from: an orthographic camera looking from above at an angle
/// under a sky gradient, a warm sun, and solid lit boxes that physics queries find too.
/// </summary>
public static class Stage
{
    const float CameraDistance = 30f;

    static readonly Mesh cube = Mesh.CreateCube();
    static readonly Dictionary<Color, Material> sharedLit = [];

    // The materials' programs belong to the device; a new one builds its own.
    static Stage() => GLDevice.Closing += sharedLit.Clear;

    /// <summary>A main camera looking at <paramref name="target"/> with that pitch and heading in degrees and half-height in world units.</summary>
    public static Camera AddCamera(Vector3 target, float pitch, float heading, float orthographicSize)
    {
        var view = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        view.transform.rotation = Euler.ToQuaternion(pitch, heading, 0f);
        view.transform.position = target - view.transform.forward * CameraDistance;
        var camera = view.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = orthographicSize;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = 80f;
        camera.clearFlags = CameraClearFlags.Sky;
        camera.skyTopColor = new Color(0.45f, 0.66f, 0.88f);
        camera.skyHorizonColor = new Color(0.87f, 0.91f, 0.93f);
        return camera;
    }

    /// <summary>The sun, shining along that pitch and heading in degrees.</summary>
    public static Light AddSun(float pitch, float heading)
    {
        var sun = new SceneObject("Sun");
        sun.transform.rotation = Euler.ToQuaternion(pitch, heading, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1f;
        return light;
    }

    /// <summary>A lit box of that size centred at <paramref name="position"/> (local to the parent), with a box collider.</summary>
    public static SceneObject AddBox(string name, Vector3 position, Vector3 size, Color color, Transform? parent = null)
    {
        var box = AddShape(name, position, size, Lit(color), parent);
        box.AddComponent<BoxCollider>();
        return box;
    }

    /// <summary>A box that is only seen, never touched: no collider, so neither physics nor the water finds it.</summary>
    public static SceneObject AddShape(string name, Vector3 position, Vector3 size, Material material, Transform? parent = null, Quaternion? rotation = null)
    {
        var box = new SceneObject(name);
        if (parent != null) box.transform.SetParent(parent);
        box.transform.localPosition = position;
        box.transform.localRotation = rotation ?? Quaternion.Identity;
        box.transform.localScale = size;
        box.AddComponent<MeshFilter>().sharedMesh = cube;
        box.AddComponent<MeshRenderer>().sharedMaterial = material;
        return box;
    }

    /// <summary>The one lit material of that colour that all shapes of the colour share.</summary>
    public static Material SharedLit(Color color)
    {
        if (!sharedLit.TryGetValue(color, out var material)) sharedLit[color] = material = Lit(color);
        return material;
    }

    /// <summary>A new material of the lit program in that colour.</summary>
    public static Material Lit(Color color)
    {
        var material = new Material(Find("Engine/Lit"));
        material.SetColor("_Color", color);
        return material;
    }

    /// <summary>The program of that name; a missing one is a broken install, not something to draw around.</summary>
    public static Shader Find(string name) => Shader.Find(name) ?? throw new InvalidOperationException($"The program {name} is missing.");
}
