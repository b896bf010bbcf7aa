namespace Raincatch.Engine;

/// <summary>
/// Draws the scene for every enabled camera on <see cref="EngineLoop.Rendering"/>, lowest depth
/// first, then the interface over the window. Per camera: clear, set the camera and light globals,
/// then draw the visible renderers' slots, opaque queues front to back and transparent queues back
/// to front. A sky goes between the two, behind the opaque geometry by depth, so only the pixels it
/// shows are shaded and the colour needs no clear; a target without a depth buffer gets its sky
/// first instead.
/// </summary>
internal static class RenderPipeline
{
    static readonly List<Camera> cameras = [];
    static readonly List<DrawCall> opaque = [];
    static readonly List<DrawCall> transparent = [];
    static readonly Comparison<DrawCall> frontToBack = (a, b) => Compare(a, b, a.depth.CompareTo(b.depth));
    static readonly Comparison<DrawCall> backToFront = (a, b) => Compare(a, b, b.depth.CompareTo(a.depth));
    static readonly Comparison<Camera> byDepth = (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.creationIndex.CompareTo(b.creationIndex);
    static readonly Action renderFrame = RenderFrame;
    static readonly int cameraPositionId = Shader.PropertyToID("_CameraPosition");
    static readonly int lightDirectionId = Shader.PropertyToID("_LightDirection");
    static readonly int lightColorId = Shader.PropertyToID("_LightColor");
    static readonly int ambientSkyId = Shader.PropertyToID("_AmbientSky");
    static readonly int ambientGroundId = Shader.PropertyToID("_AmbientGround");
    static readonly int skyTopId = Shader.PropertyToID("_SkyTop");
    static readonly int skyHorizonId = Shader.PropertyToID("_SkyHorizon");
    // On a software rasteriser, handing the opaque part to the rasteriser threads before the transparent
    // queue lets them shade it while this thread works out the transparent vertices (the water
    // surface's above all), and handing over each heavy transparent draw as soon as it is given lets
    // them shade it while this thread works out the next. The hand-over costs this thread about as
    // much as a couple of thousand vertices, so what is lighter than that is drawn in the same go.
    const int VerticesWorthAFlush = 2048;
    static Material? skyMaterial;
    static Mesh? skyMesh;

    static RenderPipeline() => GLDevice.Closing += () => (skyMaterial, skyMesh) = (null, null);

    /// <summary>Hooks the frame loop (calling it again changes nothing).</summary>
    public static void Attach()
    {
        EngineLoop.Rendering -= renderFrame;
        EngineLoop.Rendering += renderFrame;
    }

    /// <summary>Draws what <paramref name="camera"/> sees into its target; nothing while this thread has no graphics device.</summary>
    public static void Render(Camera camera)
    {
        if (!GLDevice.isUsableHere || camera.pixelWidth < 1 || camera.pixelHeight < 1) return;
        // The camera's matrices hold while it draws; immediate draws after it see the caller's again.
        var (callerView, callerProjection) = (Graphics.viewMatrix, Graphics.projectionMatrix);
        Graphics.PushRenderTarget(camera.targetTexture);
        try
        {
            var view = camera.worldToCameraMatrix;
            var projection = camera.projectionMatrix;
            Graphics.viewMatrix = view;
            Graphics.projectionMatrix = projection;
            SetGlobals(camera);
            Collect(camera, new Frustum(view * projection));
            opaque.Sort(frontToBack);
            transparent.Sort(backToFront);
            bool depthTexturesDrawn = CameraDepthTexture.Prepare(camera, opaque);
            // The camera's draws will sample the depth textures just drawn; and now and then the scenes
            // a software rasteriser keeps are retired in any case (Graphics.FramesBetweenRetirements).
            Graphics.SettleBeforeDrawing(retireScenes: depthTexturesDrawn || Graphics.scenesDueForRetirement);
            bool skyBehind = camera.clearFlags == CameraClearFlags.Sky && Graphics.activeHasDepth;
            Clear(camera, skyBehind);
            foreach (var call in opaque) Draw(call);
            if (skyBehind) DrawSky(camera);
            if (VertexCount(transparent, 0) >= VerticesWorthAFlush) Graphics.StartShading();
            for (int i = 0; i < transparent.Count; i++)
            {
                Draw(transparent[i]);
                if (transparent[i].mesh.vertexCount >= VerticesWorthAFlush && VertexCount(transparent, i + 1) >= VerticesWorthAFlush) Graphics.StartShading();
            }
        }
        finally
        {
            opaque.Clear();
            transparent.Clear();
            Graphics.PopRenderTarget();
            (Graphics.viewMatrix, Graphics.projectionMatrix) = (callerView, callerProjection);
        }
    }

    static void RenderFrame()
    {
        if (!GLDevice.isUsableHere) return;
        cameras.Clear();
        cameras.AddRange(Camera.allCameras);
        cameras.Sort(byDepth);
        bool windowDrawn = false;
        foreach (var camera in cameras)
        {
            windowDrawn |= camera.targetTexture == null;
            try
            {
                Render(camera);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Rendering camera {camera.name}");
            }
        }
        // With no camera on the window the frame would show whatever the last one left there.
        if (!windowDrawn && Window.main != null)
        {
            Graphics.SetRenderTarget(null);
            Graphics.Clear(Color.black);
        }
        UIRenderer.Render();
    }

    static void SetGlobals(Camera camera)
    {
        Shader.SetGlobalVector(cameraPositionId, new Vector4(camera.transform.position, 1f));
        var light = Light.main;
        var direction = light == null ? Vector3.UnitY : -light.transform.forward;
        var color = light == null ? Color.clear : light.color.linear * light.intensity;
        Shader.SetGlobalVector(lightDirectionId, new Vector4(direction, 0f));
        Shader.SetGlobalColor(lightColorId, color);
        Shader.SetGlobalColor(ambientSkyId, RenderSettings.ambientSkyColor.linear * RenderSettings.ambientIntensity);
        Shader.SetGlobalColor(ambientGroundId, RenderSettings.ambientGroundColor.linear * RenderSettings.ambientIntensity);
    }

    static void Clear(Camera camera, bool skyBehind)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Graphics.Clear(camera.backgroundColor);
                break;
            // The sky covers every pixel, so only the depth it is tested against needs clearing.
            case CameraClearFlags.Sky when skyBehind:
                Graphics.ClearDepth();
                break;
            case CameraClearFlags.Sky:
                DrawSky(camera);
                break;
            case CameraClearFlags.Depth:
                Graphics.ClearDepth();
                break;
        }
    }

    static void DrawSky(Camera camera)
    {
        skyMaterial ??= Shader.Find("Engine/Sky") is { } sky ? new Material(sky) : null;
        if (skyMaterial == null) return;
        skyMaterial.SetColor(skyTopId, camera.skyTopColor.linear);
        skyMaterial.SetColor(skyHorizonId, camera.skyHorizonColor.linear);
        if (skyMaterial.SetPass(0)) Graphics.DrawMeshNow(skyMesh ??= Mesh.CreateQuad(), Matrix4x4.Identity);
    }

    static void Collect(Camera camera, Frustum frustum)
    {
        var eye = camera.transform.position;
        var forward = camera.transform.forward;
        int order = 0;
        RenderBatches.Begin();
        foreach (var renderer in Renderer.enabledRenderers)
        {
            if (renderer.forceRenderingOff || !camera.cullingMask.Contains(renderer.layer)) continue;
            // A batch is culled as a whole, so a box coming into view does not make it rebuild.
            var mesh = renderer.joinsBatches ? renderer.PrepareMesh(camera) : null;
            if (mesh is { vertexCount: > 0 } && RenderBatches.TryAdd(camera, renderer, mesh)) continue;
            Add(renderer, mesh);
        }
        foreach (var (key, renderer) in RenderBatches.loneRenderers) Add(renderer, key.mesh);
        foreach (var batch in RenderBatches.Finish())
        {
            var bounds = batch.mesh.bounds;
            if (!frustum.Intersects(bounds)) continue;
            var material = batch.material;
            opaque.Add(new DrawCall(null, batch.mesh, Matrix4x4.Identity, material, 0, 0, material.renderQueue, Vector3.Dot(bounds.center - eye, forward), order++));
        }

        void Add(Renderer renderer, Mesh? mesh)
        {
            var bounds = renderer.bounds;
            if (!frustum.Intersects(bounds)) return;
            mesh ??= renderer.PrepareMesh(camera);
            if (mesh == null || mesh.vertexCount == 0) return;
            var matrix = renderer.drawMatrix;
            float depth = Vector3.Dot(bounds.center - eye, forward);
            for (int slot = 0; slot < renderer.materialCount; slot++)
            {
                if (renderer.MaterialAt(slot) is not { } material) continue;
                int queue = material.renderQueue;
                var call = new DrawCall(renderer, mesh, matrix, material, slot, Math.Min(slot, mesh.subMeshCount - 1), queue, depth, order++);
                (queue < RenderQueue.GeometryLast ? opaque : transparent).Add(call);
            }
        }
    }

    static int VertexCount(List<DrawCall> calls, int first)
    {
        int vertices = 0;
        for (int i = first; i < calls.Count; i++) vertices += calls[i].mesh.vertexCount;
        return vertices;
    }

    static void Draw(in DrawCall call)
    {
        if (!call.material.SetPass(0)) return;
        Graphics.DrawMeshNow(call.mesh, call.matrix, call.submesh, call.properties);
    }

    static int Compare(in DrawCall a, in DrawCall b, int byDepth)
    {
        if (a.queue != b.queue) return a.queue.CompareTo(b.queue);
        return byDepth != 0 ? byDepth : a.order.CompareTo(b.order);
    }
}
