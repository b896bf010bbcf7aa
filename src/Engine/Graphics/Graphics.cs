using System.Numerics;

namespace Raincatch.Engine;

/// <summary>
/// Immediate drawing: the active render targets (a stack, so a pass can draw elsewhere and restore
/// the caller's), clears, mesh draws with the pass last set by <see cref="Material.SetPass"/>, full-target
/// blits, and the view and projection matrices that programs read as _ViewMatrix and _ProjectionMatrix.
/// </summary>
public static class Graphics
{
    // The active targets are bindings[depth]; the ones below were active at each unmatched push.
    // The slots are kept and filled again, so pushing allocates nothing once the stack has grown.
    static readonly List<RenderTargetBinding> bindings = [new()];
    static int depth;
    static readonly HashSet<(string shader, int pass)> reportedPasses = new();
    static readonly int modelMatrixId = Shader.PropertyToID("_ModelMatrix");
    static readonly int viewMatrixId = Shader.PropertyToID("_ViewMatrix");
    static readonly int projectionMatrixId = Shader.PropertyToID("_ProjectionMatrix");
    static readonly int mainTextureId = Shader.PropertyToID("_MainTex");
    static Material? passMaterial;
    static int passIndex = -1;
    static ShaderPass? pass;
    static Mesh? quad;
    static Material? copyMaterial;
    static RenderTexture? retiringTarget;
    // How many drawn scenes llvmpipe holds on to (measured: sampling a texture drawn four scenes back no longer waits).
    const int ScenesKeptBySoftwareRasteriser = 4;
    // A spare scene that a draw took while another was shading (at start-up, for a readback) keeps its
    // hold on a pooled texture until it is taken again, which in a steady frame may be never: once that
    // texture comes round as the grid under the water, every frame's surface waits for the half-drawn
    // picture (about half a millisecond). Retiring the scenes about once a second costs a few flushes.
    const int FramesBetweenRetirements = 60;
    static int retiredAtFrame = int.MinValue;

    static Graphics() => GLDevice.Closing += () =>
    {
        depth = 0;
        active.Clear();
        (passMaterial, passIndex, pass) = (null, -1, null);
        quad = null;
        copyMaterial = null;
        retiringTarget = null;
        retiredAtFrame = int.MinValue;
    };

    /// <summary>World to view space; row vectors, as everywhere (<c>v * M</c>).</summary>
    public static Matrix4x4 viewMatrix
    {
        get => Shader.globals.GetMatrix(viewMatrixId);
        set => Shader.globals.SetMatrix(viewMatrixId, value);
    }

    /// <summary>View to clip space.</summary>
    public static Matrix4x4 projectionMatrix
    {
        get => Shader.globals.GetMatrix(projectionMatrixId);
        set => Shader.globals.SetMatrix(projectionMatrixId, value);
    }

    /// <summary>The largest width or height a texture may have on this device.</summary>
    public static int maxTextureSize => GLDevice.maxTextureSize;

    /// <summary>Whether <see cref="GpuReadback"/> can read without stalling (pixel buffers and fences: always, on OpenGL 3.3).</summary>
    public static bool supportsAsyncReadback => GLDevice.isOpen;

    public static string deviceName => GLDevice.renderer;

    /// <summary>Colour buffer 0 of the active targets, or null while drawing into the backbuffer.</summary>
    public static RenderTexture? activeRenderTarget => active.first;

    /// <summary>Makes one texture, or null for the backbuffer, the target of later draws; the viewport covers it.</summary>
    public static void SetRenderTarget(RenderTexture? target)
    {
        if (target == null) Activate([], null);
        else Activate([target], null);
    }

    /// <summary>Makes 1 to 8 textures of one size the targets of later draws (output 0 to 7), with the depth buffer of <paramref name="depthSource"/> (default: of colour buffer 0).</summary>
    public static void SetRenderTarget(ReadOnlySpan<RenderTexture> colors, RenderTexture? depthSource = null)
    {
        RenderTargetBinding.Check(colors, depthSource);
        Activate(colors, depthSource);
    }

    /// <summary>Remembers the active targets, then sets new ones; <see cref="PopRenderTarget"/> restores them.</summary>
    public static void PushRenderTarget(RenderTexture? target)
    {
        if (target == null)
        {
            Push([], null);
            return;
        }
        // A target that cannot be used throws here, before anything is pushed that no pop would match.
        RenderTargetBinding.Check([target], null);
        Push([target], null);
    }

    public static void PushRenderTarget(ReadOnlySpan<RenderTexture> colors, RenderTexture? depthSource = null)
    {
        RenderTargetBinding.Check(colors, depthSource);
        Push(colors, depthSource);
    }

    /// <summary>Makes the targets active again that were active at the matching push.</summary>
    public static void PopRenderTarget()
    {
        if (depth == 0) throw new InvalidOperationException("PopRenderTarget without a matching PushRenderTarget.");
        active.Clear();
        depth--;
        if (active.usesReleased)
        {
            Log.Warning("A target saved by PushRenderTarget was released before the matching pop; drawing into the backbuffer instead.");
            active.Clear();
        }
        active.Bind();
    }

    /// <summary>Clears all active colour buffers to <paramref name="color"/> and the depth buffer, if any, to <paramref name="depth"/>.</summary>
    public static void Clear(Color color, float depth = 1f) => GLDevice.Clear(color, depth, active.hasDepth);

    /// <summary>Clears only the depth buffer of the active targets, if they have one; the colours stay.</summary>
    public static void ClearDepth(float depth = 1f)
    {
        if (active.hasDepth) GLDevice.ClearDepth(depth);
    }

    /// <summary>Draws one submesh now with the pass last set by <see cref="Material.SetPass"/>, <paramref name="properties"/> over the material's values.</summary>
    public static void DrawMeshNow(Mesh mesh, Matrix4x4 matrix, int submesh = 0, PropertySet? properties = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (pass == null || passMaterial == null)
        {
            ReportMissingPass();
            return;
        }
        GLState.Apply(pass.state);
        GLState.SetMirrored(matrix.GetDeterminant() < 0f);
        var program = pass.program!;
        program.Use();
        Shader.globals.SetMatrix(modelMatrixId, matrix);
        program.Upload(properties, passMaterial, Shader.globals);
        mesh.DrawSubmesh(submesh);
        GLDevice.CheckError(program.drawing);
    }

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> (null: the backbuffer), texel for texel when the sizes agree.</summary>
    public static void Blit(Texture source, RenderTexture? destination)
    {
        copyMaterial ??= new Material(Shader.Find("Engine/Copy") ?? throw new InvalidOperationException("The engine program Engine/Copy is missing."));
        Blit(source, destination, copyMaterial, 0);
    }

    /// <summary>Draws one pass over the whole of <paramref name="destination"/> with <paramref name="source"/> as _MainTex; the previously set pass stays set.</summary>
    public static void Blit(Texture? source, RenderTexture? destination, Material material, int pass = 0)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (source != null && source == destination) throw new ArgumentException($"{destination} cannot be read and written by one blit.", nameof(destination));
        if (source != null) material.SetTexture(mainTextureId, source);
        var (savedMaterial, savedIndex, savedPass) = (passMaterial, passIndex, Graphics.pass);
        PushRenderTarget(destination);
        try
        {
            material.SetPass(pass);
            DrawMeshNow(quad ??= Mesh.CreateQuad(), Matrix4x4.Identity);
        }
        finally
        {
            PopRenderTarget();
            (passMaterial, passIndex, Graphics.pass) = (savedMaterial, savedIndex, savedPass);
        }
    }

    /// <summary>Draws <paramref name="count"/> quads of <paramref name="quads"/> from <paramref name="first"/> with pass 0 of <paramref name="material"/>.</summary>
    internal static void DrawQuads(GLQuadStream quads, int first, int count, Material material, PropertySet properties)
    {
        if (!material.SetPass(0))
        {
            ReportMissingPass();
            return;
        }
        GLState.Apply(pass!.state);
        GLState.SetMirrored(false);
        var program = pass.program!;
        program.Use();
        program.Upload(properties, material, Shader.globals);
        quads.Draw(first, count);
        GLDevice.CheckError(program.drawing);
    }

    /// <summary>The device's draws, target switches, readbacks and flushes since the run began.</summary>
    public static DeviceCounters counters => GLCounters.totals;

    /// <summary>Waits until the device has finished all work given so far (for honest timing).</summary>
    public static void Finish() => GLDevice.Finish();

    /// <summary>
    /// Waits, on a software rasteriser, until every draw given so far has finished; a graphics
    /// processor goes on at once. llvmpipe finishes all work given so far whenever a pass samples a
    /// texture that a draw still holds as its target, and a vertex shader (which it runs on this
    /// thread) that samples one also waits for the half-binned picture. A draw into fresh targets that
    /// begins while the draw before is still shading takes a spare scene, which goes on holding its
    /// targets after it has finished, until that scene is taken again: a later sampling of them then
    /// costs such a wait for whatever is in flight. Waiting before such a draw, and before a camera's
    /// drawing, costs only the earlier work, which is what this thread would wait for anyway. With
    /// <paramref name="retireScenes"/> the finished scenes are retired as well (about 0.1 ms a scene),
    /// for a camera whose draws sample textures drawn just before it: its depth textures.
    /// </summary>
    public static void SettleBeforeDrawing(bool retireScenes = false)
    {
        if (!GLDevice.isSoftwareRasteriser || !GLDevice.isUsableHere || !GLDevice.drawnSinceLastWait) return;
        GLDevice.WaitForDraws();
        if (retireScenes) RetireFinishedScenes();
    }

    /// <summary>Whether a camera's settling should retire the finished scenes as well, as it does about once a second.</summary>
    internal static bool scenesDueForRetirement =>
        Time.frameCount < retiredAtFrame || Time.frameCount - (long)retiredAtFrame >= FramesBetweenRetirements;

    // llvmpipe keeps its last few binned scenes after they are drawn, and each goes on holding the
    // textures it drew into until its slot is taken for a new scene. A draw that samples such a texture
    // (the camera's depth texture, the fluid step's grid and particles) makes it flush and wait for every
    // draw given since, so the camera's opaque part would be shaded while this thread stands idle instead
    // of working out the vertices of the water. Once everything has finished, a few scenes that only
    // clear one texel take those slots for the cost of the flushes.
    static void RetireFinishedScenes()
    {
        retiredAtFrame = Time.frameCount;
        retiringTarget ??= new RenderTexture(1, 1, RenderTextureFormat.RGBA8);
        PushRenderTarget(retiringTarget);
        try
        {
            for (int scene = 0; scene < ScenesKeptBySoftwareRasteriser; scene++)
            {
                Clear(Color.clear);
                GLDevice.Flush();
            }
        }
        finally
        {
            PopRenderTarget();
        }
    }

    /// <summary>
    /// Lets a software rasteriser's threads shade what has been drawn so far while this thread works
    /// out the vertices of what follows; otherwise everything is shaded at the end of the frame, after
    /// the last draw is given. Waking the threads costs this thread about a tenth of a millisecond, so
    /// nothing is handed over when nothing was drawn since the last hand-over or wait.
    /// </summary>
    internal static void StartShading()
    {
        if (GLDevice.isSoftwareRasteriser && GLDevice.isUsableHere) GLDevice.Flush();
    }

    /// <summary>Whether the active targets have a depth buffer (the backbuffer always has).</summary>
    internal static bool activeHasDepth => active.hasDepth;

    /// <summary>The size of the active target in texels.</summary>
    internal static (int width, int height) activeTargetSize => (active.width, active.height);

    internal static bool SetActivePass(Material material, int index)
    {
        passMaterial = material;
        passIndex = index;
        pass = material.shader.GetPass(index);
        return pass != null;
    }

    internal static void OnBackbufferResized()
    {
        if (GLDevice.isOpen && active.first == null) active.Bind();
    }

    /// <summary>A released texture cannot stay a target: fall back to the backbuffer rather than draw into a dead object.</summary>
    internal static void OnTargetReleased(RenderTexture texture)
    {
        if (!active.Uses(texture)) return;
        Log.Warning($"{texture} was released while it was an active target; drawing into the backbuffer instead.");
        active.Clear();
        if (GLDevice.isOpen) active.Bind();
    }

    static RenderTargetBinding active => bindings[depth];

    // A list that passed the checks (none: the backbuffer).
    static void Activate(ReadOnlySpan<RenderTexture> colors, RenderTexture? depthSource)
    {
        active.Set(colors, depthSource);
        active.Bind();
    }

    static void Push(ReadOnlySpan<RenderTexture> colors, RenderTexture? depthSource)
    {
        if (++depth == bindings.Count) bindings.Add(new RenderTargetBinding());
        Activate(colors, depthSource);
    }

    static void ReportMissingPass()
    {
        string shader = passMaterial?.shader.name ?? "(none)";
        if (reportedPasses.Add((shader, passIndex)))
            Log.Warning(passMaterial == null
                ? "DrawMeshNow before any Material.SetPass: nothing drawn."
                : $"Shader '{shader}' has no usable pass {passIndex}: nothing drawn.");
    }
}
