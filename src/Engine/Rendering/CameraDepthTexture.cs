namespace Raincatch.Engine;

/// <summary>
/// The depth textures a camera asks for with <see cref="Camera.depthTextureMode"/>: before the camera
/// draws, its opaque draws are drawn once more, as their meshes stand, with the "Engine/CameraDepth"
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

    /// <summary>Makes the textures <paramref name="camera"/> asks for from its <paramref name="opaque"/> draws, or unbinds them when it asks for none; true when it made them.</summary>
    public static bool Prepare(Camera camera, List<DrawCall> opaque)
    {
        ReleaseTextures();
        var mode = camera.depthTextureMode;
        if (mode == DepthTextureMode.None || Load() is not { } program) return false;
        int width = camera.pixelWidth, height = camera.pixelHeight;
        depth = RenderTexture.GetTemporary(new RenderTextureDescriptor(width, height, RenderTextureFormat.R32F, depthBuffer: true));
        targets[0] = depth;
        int count = 1;
        // Where nothing is drawn: the far plane, facing the camera. Two textures have different
        // clear values, so each is cleared as a target of its own; one alone is cleared where it is
        // drawn, as every change of target costs a software rasteriser a round of its threads.
        if ((mode & DepthTextureMode.DepthNormals) != 0)
        {
            depthNormals = RenderTexture.GetTemporary(new RenderTextureDescriptor(width, height, RenderTextureFormat.RGBA16F));
            targets[count++] = depthNormals;
            Clear(depth, Color.white);
            Clear(depthNormals, new Color(0f, 0f, -1f, camera.farClipPlane));
        }
        Graphics.PushRenderTarget(targets.AsSpan(0, count), depth);
        try
        {
            if (count == 1) Graphics.Clear(Color.white);
            DrawOpaque(opaque, program);
        }
        finally
        {
            Graphics.PopRenderTarget();
        }
        Shader.SetGlobalTexture(depthTextureId, depth);
        Shader.SetGlobalTexture(depthNormalsTextureId, depthNormals);
        Shader.SetGlobalVector(depthParamsId, new Vector4(camera.nearClipPlane, camera.farClipPlane, camera.orthographic ? 1f : 0f, 0f));
        return true;
    }

    static void DrawOpaque(List<DrawCall> opaque, Material program)
    {
        if (!program.SetPass(0)) return;
        foreach (var call in opaque) Graphics.DrawMeshNow(call.mesh, call.matrix, call.submesh);
    }

    static void Clear(RenderTexture texture, Color color)
    {
        Graphics.PushRenderTarget(texture);
        Graphics.Clear(color);
        Graphics.PopRenderTarget();
    }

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
