namespace Raincatch.Engine;

/// <summary>
/// The depth textures a camera asks for with <see cref="Camera.depthTextureMode"/>: before the camera
/// draws, its opaque renderers are drawn once more, as their meshes stand, with the "Engine/CameraDepth"
/// program into textures of the camera's size, which then stay bound as globals while it draws.
/// Materials read them through "Engine/DepthTexture.glsl".
/// </summary>
internal static class CameraDepthTexture
{
    static readonly int depthTextureId = Shader.PropertyToID("_CameraDepthTexture");
    static readonly int depthNormalsTextureId = Shader.PropertyToID("_CameraDepthNormalsTexture");
    static readonly int depthParamsId = Shader.PropertyToID("_CameraDepthParams");
    static readonly RenderTexture[] targets = new RenderTexture[2];
    static RenderTexture? depth;
    static RenderTexture? depthNormals;
    static Material? material;

    static CameraDepthTexture() => GLDevice.Closing += () => (depth, depthNormals, material) = (null, null, null);

    /// <summary>Makes the textures <paramref name="camera"/> asks for, or unbinds them when it asks for none.</summary>
    public static void Prepare(Camera camera, Frustum frustum)
    {
        ReleaseTextures();
        var mode = camera.depthTextureMode;
        if (mode == DepthTextureMode.None || Load() is not { } program) return;
        int width = camera.pixelWidth, height = camera.pixelHeight;
        depth = RenderTexture.GetTemporary(new RenderTextureDescriptor(width, height, RenderTextureFormat.R32F, depthBuffer: true));
        targets[0] = depth;
        int count = 1;
        // Where nothing is drawn: the far plane, facing the camera.
        Clear(depth, Color.white);
        if ((mode & DepthTextureMode.DepthNormals) != 0)
        {
            depthNormals = RenderTexture.GetTemporary(new RenderTextureDescriptor(width, height, RenderTextureFormat.RGBA16F));
            targets[count++] = depthNormals;
            Clear(depthNormals, new Color(0f, 0f, -1f, camera.farClipPlane));
        }
        Graphics.PushRenderTarget(targets.AsSpan(0, count), depth);
        try
        {
            DrawOpaque(camera, frustum, program);
        }
        finally
        {
            Graphics.PopRenderTarget();
        }
        Shader.SetGlobalTexture(depthTextureId, depth);
        Shader.SetGlobalTexture(depthNormalsTextureId, depthNormals);
        Shader.SetGlobalVector(depthParamsId, new Vector4(camera.nearClipPlane, camera.farClipPlane, camera.orthographic ? 1f : 0f, 0f));
    }

    static void DrawOpaque(Camera camera, Frustum frustum, Material program)
    {
        if (!program.SetPass(0)) return;
        foreach (var renderer in Renderer.enabledRenderers)
        {
            if (!camera.cullingMask.Contains(renderer.layer) || !HasOpaqueSlot(renderer) || !frustum.Intersects(renderer.bounds)) continue;
            var mesh = renderer.PrepareMesh(camera);
            if (mesh == null || mesh.vertexCount == 0) continue;
            for (int slot = 0; slot < renderer.materialCount; slot++)
                if (IsOpaque(renderer.MaterialAt(slot)))
                    Graphics.DrawMeshNow(mesh, renderer.drawMatrix, Math.Min(slot, mesh.subMeshCount - 1));
        }
    }

    static void Clear(RenderTexture texture, Color color)
    {
        Graphics.PushRenderTarget(texture);
        Graphics.Clear(color);
        Graphics.PopRenderTarget();
    }

    static bool HasOpaqueSlot(Renderer renderer)
    {
        for (int slot = 0; slot < renderer.materialCount; slot++)
            if (IsOpaque(renderer.MaterialAt(slot))) return true;
        return false;
    }

    static bool IsOpaque(Material? material) => material is { renderQueue: < RenderQueue.GeometryLast };

    // The last camera's textures go back to the pool; a camera that asks for none must not read them.
    static void ReleaseTextures()
    {
        if (depth != null) RenderTexture.ReleaseTemporary(depth);
        if (depthNormals != null) RenderTexture.ReleaseTemporary(depthNormals);
        (depth, depthNormals) = (null, null);
        Shader.SetGlobalTexture(depthTextureId, null);
        Shader.SetGlobalTexture(depthNormalsTextureId, null);
    }

    static Material? Load() => material ??= Shader.Find("Engine/CameraDepth") is { } shader ? new Material(shader) : null;
}
