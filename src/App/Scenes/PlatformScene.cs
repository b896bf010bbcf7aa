namespace Raincatch.App;

/// <summary>
/// A small scene that shows the renderer at work: a floor, a few lit cubes, one cube that falls
/// onto the floor, rain over it all, seen from above at an angle through an orthographic camera
/// under a directional light and a sky gradient.
/// </summary>
public static class PlatformScene
{
    static readonly Mesh quad = Mesh.CreateQuad();
    static Material? shadowMaterial;

    public static void Load()
    {
        RenderSettings.Reset();
        Stage.AddCamera(new Vector3(0f, 0.5f, 0f), 35f, 45f, 6.5f);
        // From behind the camera's left shoulder, so the three faces it sees get three different shades.
        Stage.AddSun(50f, 60f);
        AddBlock("Floor", new Vector3(0, -0.25f, 0), new Vector3(10, 0.5f, 10), new Color(0.74f, 0.83f, 0.6f));
        AddBlock("Plinth", new Vector3(0, -0.75f, 0), new Vector3(10.6f, 0.5f, 10.6f), new Color(0.62f, 0.52f, 0.43f));
        AddBlock("Coral", new Vector3(-2.5f, 0.5f, 1.5f), Vector3.One, new Color(0.95f, 0.55f, 0.47f));
        AddBlock("Butter", new Vector3(-2.5f, 1.5f, 1.5f), Vector3.One, new Color(0.98f, 0.84f, 0.46f));
        AddBlock("Teal", new Vector3(1.5f, 0.5f, 2.5f), Vector3.One, new Color(0.36f, 0.71f, 0.73f));
        AddBlock("Lavender", new Vector3(2.5f, 0.5f, -2f), new Vector3(1, 1, 2), new Color(0.66f, 0.6f, 0.86f));
        AddBlock("Stone", new Vector3(-1f, 0.25f, -3f), new Vector3(3, 0.5f, 1), new Color(0.8f, 0.8f, 0.78f));
        AddFallingBlock();
        AddRain();
    }

    static SceneObject AddBlock(string name, Vector3 position, Vector3 size, Color color)
    {
        var block = Stage.AddBox(name, position, size, color);
        if (position.Y > 0f) AddShadow(block.transform, size);
        return block;
    }

    static void AddFallingBlock()
    {
        var block = AddBlock("Falling", new Vector3(0.5f, 6f, 0f), Vector3.One, new Color(0.97f, 0.64f, 0.76f));
        block.transform.rotation = Euler.ToQuaternion(12f, 30f, 8f);
        block.AddComponent<Rigidbody>();
        // The same dust as the game's cubes raise, read from its effect file.
        block.AddComponent<LandingPuff>().puff = Resources.Load<ParticleBurst>("effects/LandingPuff");
    }

    static void AddRain()
    {
        var cloud = new SceneObject("Rain");
        cloud.transform.position = new Vector3(0, 9f, 0);
        var rain = cloud.AddComponent<ParticleSystem>();
        rain.shape.shapeType = ParticleSystemShapeType.Box;
        rain.shape.scale = new Vector3(10, 0, 10);
        rain.shape.direction = -Vector3.UnitY;
        rain.emission.rateOverTime = 260f;
        rain.startSpeed = new ParticleRange(7f, 9f);
        // Long enough to reach the floor; the rest of the fall is hidden under it.
        rain.startLifetime = 0.85f;
        rain.startSize = 0.06f;
        rain.startColor = new Color(0.78f, 0.88f, 1f, 0.85f);
        rain.gravityModifier = 1f;
        rain.renderMode = ParticleSystemRenderMode.Stretch;
        rain.lengthScale = 2f;
        rain.velocityScale = 0.035f;
        rain.maxParticles = 1000;
    }

    // A soft dark patch on the floor under a block, so that blocks sit on the floor rather than float above it.
    static void AddShadow(Transform caster, Vector3 size)
    {
        var patch = new SceneObject(caster.sceneObject.name + " Shadow");
        patch.AddComponent<MeshFilter>().sharedMesh = quad;
        patch.AddComponent<MeshRenderer>().sharedMaterial = shadowMaterial ??= Shadow();
        var shadow = patch.AddComponent<ContactShadow>();
        shadow.caster = caster;
        shadow.size = new Vector2(size.X, size.Z) * 1.7f;
    }

    static Material Shadow()
    {
        var material = new Material(Stage.Find("Engine/UnlitTransparent"));
        material.SetColor("_Color", new Color(0.1f, 0.16f, 0.05f, 0.35f));
        material.SetTexture("_MainTex", SoftSquare(64));
        return material;
    }

    // Opaque in the middle, fading to nothing at the rim, with rounded corners.
    static Texture2D SoftSquare(int size)
    {
        var texture = new Texture2D(size, size, RenderTextureFormat.RGBA8, FilterMode.Bilinear);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs((x + 0.5f) / size * 2f - 1f), dy = MathF.Abs((y + 0.5f) / size * 2f - 1f);
                float edge = MathF.Pow(MathF.Pow(dx, 4f) + MathF.Pow(dy, 4f), 0.25f);
                float fade = Mathf.SmoothStep(1f, 0f, Mathf.InverseLerp(0.45f, 1f, edge));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, fade));
            }
        texture.Apply();
        return texture;
    }
}
