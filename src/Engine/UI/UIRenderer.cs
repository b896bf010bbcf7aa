namespace Raincatch.Engine;

/// <summary>
/// Draws every enabled canvas over the window after the scene: the canvases are laid out, their
/// graphics add quads to one batch in drawing order, the batch goes to the device in one upload,
/// and one draw per run of quads that share a texture puts it on screen (see <see cref="UIBatch"/>).
/// </summary>
internal static class UIRenderer
{
    static readonly UIBatch batch = new();
    static readonly GLQuadStream stream = new();
    static readonly PropertySet properties = new();
    static readonly int screenSizeId = Shader.PropertyToID("_ScreenSize");
    static readonly int mainTexId = Shader.PropertyToID("_MainTex");
    static Material? material;
    static bool missingReported;

    static UIRenderer() => GLDevice.Closing += () =>
    {
        stream.Forget();
        material = null;
    };

    /// <summary>The number of draws the last frame's interface took.</summary>
    public static int lastDrawCount { get; private set; }

    /// <summary>The number of quads the last frame's interface drew.</summary>
    public static int lastQuadCount { get; private set; }

    public static void Render()
    {
        lastDrawCount = lastQuadCount = 0;
        if (Canvas.allCanvases.Count == 0 || Window.main == null || !GLDevice.isUsableHere) return;
        Canvas.LayoutAll();
        batch.Clear();
        var canvases = Canvas.allCanvases;
        // Indexed loops: enumerating the read-only lists would allocate an enumerator every frame.
        for (int c = 0; c < canvases.Count; c++)
        {
            var elements = canvases[c].laidOut;
            for (int i = 0; i < elements.Count; i++)
                if (elements[i].sceneObject.GetComponent<Graphic>() is { enabled: true } graphic) graphic.Emit(batch);
        }
        if (batch.runCount == 0 || Material() is not { } uiMaterial) return;
        stream.Upload(batch.quads);
        properties.SetVector(screenSizeId, new Vector4(Screen.width, Screen.height, 0f, 0f));
        Graphics.PushRenderTarget(null);
        try
        {
            for (int r = 0; r < batch.runCount; r++)
            {
                var (texture, first, count) = batch.Run(r);
                properties.SetTexture(mainTexId, texture);
                Graphics.DrawQuads(stream, first, count, uiMaterial, properties);
                lastDrawCount++;
                lastQuadCount += count;
            }
        }
        finally
        {
            Graphics.PopRenderTarget();
        }
    }

    static Material? Material()
    {
        if (material != null) return material;
        if (Shader.Find("Engine/UI") is { } shader) return material = new Material(shader);
        if (!missingReported) Log.Error("The interface program Engine/UI is missing: the interface is not drawn.");
        missingReported = true;
        return null;
    }
}
