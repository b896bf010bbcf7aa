/*
 * Checks where draws land and how long the objects behind them live: the stack of render targets,
 * draws into several targets at once, the device counters, the pool of temporary textures and the
 * deletion of dropped GPU objects. PushRenderTarget and PopRenderTarget must be paired, and the
 * stack, the pool and the framebuffer cache are static, so a test that leaves them unbalanced can
 * disturb the next. Results are confirmed by reading texels back or by asking OpenGL whether a
 * name still exists.
 */
namespace Raincatch.Engine.Tests;

[Collection(GpuCollection.name)]
public sealed class RenderTargetTests(GpuFixture gpu)
{
    /// <summary>
    /// Copies one uniform to each output, so a texel's value tells which output reached it. Tests
    /// that bind fewer than four targets use it too; OpenGL drops outputs that have no attachment.
    /// </summary>
    const string fourOutputs = """
        #pass 0
        #depth off
        #vertex
        #include "Engine/FullTarget.glsl"
        #fragment
        uniform vec4 _A, _B, _C, _D;
        layout(location = 0) out vec4 out0;
        layout(location = 1) out vec4 out1;
        layout(location = 2) out vec4 out2;
        layout(location = 3) out vec4 out3;
        void main() { out0 = _A; out1 = _B; out2 = _C; out3 = _D; }
        """;

    [Fact]
    public void One_draw_writes_four_targets_of_different_formats() => gpu.Run(() =>
    {
        var material = new Material(Shader.FromSource("Tests/FourOutputs", fourOutputs));
        // Multiples of 1/255, so the 8-bit target holds them exactly: 0.2 · 255 = 51 up to 0.8 ·
        // 255 = 204. The values for the float targets are exact in their formats too, which allows
        // comparing without a tolerance.
        material.SetVector("_A", new Vector4(0.2f, 0.4f, 0.6f, 0.8f));
        material.SetVector("_B", new Vector4(-3.5f, 1000f, 0, 0));
        material.SetVector("_C", new Vector4(42.25f, 0, 0, 0));
        material.SetVector("_D", new Vector4(-1f, 2f, -3f, 4f));
        RenderTexture[] targets =
        [
            new(4, 4, RenderTextureFormat.RGBA8), new(4, 4, RenderTextureFormat.RG16F),
            new(4, 4, RenderTextureFormat.R32F), new(4, 4, RenderTextureFormat.RGBA32F),
        ];

        Graphics.PushRenderTarget(targets);
        GpuDraw.FullTarget(material);
        Graphics.PopRenderTarget();

        // The last texel is read, the one farthest from the origin, so a draw that covered only
        // part of the target would fail.
        Assert.Equal([51f, 102f, 153f, 204f], targets[0].ReadPixels()[^4..].Select(v => MathF.Round(v * 255f)));
        Assert.Equal([-3.5f, 1000f], targets[1].ReadPixels()[^2..]);
        Assert.Equal([42.25f], targets[2].ReadPixels()[^1..]);
        Assert.Equal(new Color(-1f, 2f, -3f, 4f), GpuDraw.Texel(targets[3], 3, 3));
        foreach (var target in targets) target.Release();
    });

    [Fact]
    public void The_counters_see_a_switch_where_a_draw_goes_elsewhere_not_where_a_target_is_only_bound() => gpu.Run(() =>
    {
        var material = new Material(Shader.FromSource("Tests/FourOutputs", fourOutputs));
        using var a = new RenderTexture(4, 4, RenderTextureFormat.RGBA32F);
        using var b = new RenderTexture(4, 4, RenderTextureFormat.RGBA32F);
        Graphics.PushRenderTarget(a);
        // Drawn before the snapshot, so the switch to the first target is not part of the count.
        GpuDraw.FullTarget(material);
        var before = Graphics.counters;

        GpuDraw.FullTarget(material);                      // the same target: no switch
        Graphics.PushRenderTarget(b);                      // bound, nothing drawn: no switch
        Graphics.PopRenderTarget();
        GpuDraw.FullTarget(material);
        Graphics.PushRenderTarget(b);
        Graphics.Clear(Color.red);                         // a clear goes elsewhere: a switch
        GpuDraw.FullTarget(material);
        Graphics.PushRenderTarget([a, b]);                 // two outputs are another routing: a switch
        GpuDraw.FullTarget(material);
        Graphics.PushRenderTarget([b, a]);                 // and so is their other order
        GpuDraw.FullTarget(material);
        // Three pops lead back past [a, b] and b to a. Nothing is drawn on the way, so none of
        // them counts as a switch.
        Graphics.PopRenderTarget();
        Graphics.PopRenderTarget();
        Graphics.PopRenderTarget();
        _ = b.ReadPixels();                                // a read, after a wait for the draws
        Graphics.PopRenderTarget();

        var counted = Graphics.counters - before;
        // Five FullTarget calls follow the snapshot, and the clear is no draw. The three switches
        // are the clear into b, the first draw into [a, b] and the first into [b, a].
        Assert.Equal(new DeviceCounters(draws: 5, targetSwitches: 3, readbacks: 1, flushes: 1), counted);
    });

    [Fact]
    public void Popping_nested_targets_restores_each_caller_target_in_turn() => gpu.Run(() =>
    {
        using var outer = new RenderTexture(2, 2, RenderTextureFormat.RGBA32F);
        using var inner = new RenderTexture(8, 8, RenderTextureFormat.RGBA32F);
        // Fixes the bottom of the stack to the backbuffer, so the null expected after the last pop
        // does not depend on an earlier test.
        Graphics.SetRenderTarget(null);

        Graphics.PushRenderTarget(outer);
        Graphics.Clear(Color.red);
        Graphics.PushRenderTarget(inner);
        Graphics.Clear(Color.green);
        Graphics.PopRenderTarget();
        Assert.Same(outer, Graphics.activeRenderTarget);
        // Overwrites the red of the first clear. Blue in the outer texture therefore proves that
        // the pop really bound it again, and did not just report it as active.
        Graphics.Clear(Color.blue);
        Graphics.PopRenderTarget();

        Assert.Null(Graphics.activeRenderTarget);
        Assert.Equal(Color.blue, GpuDraw.Texel(outer, 1, 1));
        Assert.Equal(Color.green, GpuDraw.Texel(inner, 7, 7));
        // Two pushes and two pops have emptied the stack, and one pop more is an error, not a
        // silent return to the backbuffer.
        Assert.Throws<InvalidOperationException>(Graphics.PopRenderTarget);
    });

    [Fact]
    public void Popping_back_to_a_target_released_meanwhile_draws_into_the_backbuffer() => gpu.Run(() =>
    {
        var outer = new RenderTexture(2, 2, RenderTextureFormat.RGBA32F);
        using var inner = new RenderTexture(2, 2, RenderTextureFormat.RGBA32F);
        Graphics.SetRenderTarget(null);
        Graphics.PushRenderTarget(outer);
        Graphics.PushRenderTarget(inner);

        // Released while its entry still lies on the stack under the inner target, so the next pop
        // finds a texture that can no longer be bound.
        outer.Release();
        Graphics.PopRenderTarget();

        Assert.Null(Graphics.activeRenderTarget);
        Graphics.Clear(Color.red);
        using var read = new Texture2D(1, 1, RenderTextureFormat.RGBA8);
        // Reads from whatever is bound now, so red here shows that the clear reached the
        // backbuffer.
        read.ReadPixels(new RectInt(0, 0, 1, 1));
        Assert.Equal(Color.red, read.GetPixel(0, 0));
        // The entry for the released target was replaced, not removed: two pushes still need two
        // pops.
        Graphics.PopRenderTarget();
        Assert.Null(Graphics.activeRenderTarget);
    });

    [Fact]
    public void Pushing_a_released_target_throws_and_pushes_nothing() => gpu.Run(() =>
    {
        using var kept = new RenderTexture(2, 2, RenderTextureFormat.RGBA32F);
        var gone = new RenderTexture(2, 2, RenderTextureFormat.RGBA32F);
        gone.Release();
        Graphics.SetRenderTarget(null);
        Graphics.PushRenderTarget(kept);

        Assert.Throws<ArgumentException>(() => Graphics.PushRenderTarget(gone));

        Assert.Same(kept, Graphics.activeRenderTarget);
        Graphics.PopRenderTarget();
        Assert.Null(Graphics.activeRenderTarget);
        // A single pop has emptied the stack, so the failed push left no entry that a caller would
        // have to pop.
        Assert.Throws<InvalidOperationException>(Graphics.PopRenderTarget);
    });

    [Fact]
    public void Viewport_follows_the_target_so_a_full_target_draw_covers_a_small_one_after_a_large_one() => gpu.Run(() =>
    {
        using var large = new RenderTexture(16, 16, RenderTextureFormat.RGBA32F);
        using var small = new RenderTexture(3, 2, RenderTextureFormat.RGBA32F);
        using var white = GpuDraw.Source(1, 1, (_, _) => Color.white);

        Graphics.Blit(white, large);
        Graphics.Blit(white, small);

        // The far corner of each texture is checked, (2, 1) of 3 × 2 and (15, 15) of 16 × 16,
        // since it is the first to be missed when a viewport is too small.
        Assert.Equal(Color.white, GpuDraw.Texel(small, 2, 1));
        Assert.Equal(Color.white, GpuDraw.Texel(large, 15, 15));
    });

    [Fact]
    public void The_temporary_pool_lends_a_released_texture_again_only_for_the_same_description() => gpu.Run(() =>
    {
        var description = new RenderTextureDescriptor(8, 4, RenderTextureFormat.RG32F);
        var first = RenderTexture.GetTemporary(description);
        RenderTexture.ReleaseTemporary(first);

        // Each of these differs from the returned texture in one field. They are borrowed while it
        // is free, so getting it for any of them would mean the pool ignores that field.
        var otherFormat = RenderTexture.GetTemporary(description with { format = RenderTextureFormat.RG16F });
        var otherFilter = RenderTexture.GetTemporary(description with { filterMode = FilterMode.Bilinear });
        var otherDepth = RenderTexture.GetTemporary(description with { depthBuffer = true });
        var again = RenderTexture.GetTemporary(description);
        // The matching texture is lent out again by now, so an equal request needs another one;
        // two borrowers must not share texels.
        var second = RenderTexture.GetTemporary(description);

        Assert.NotSame(first, otherFormat);
        Assert.NotSame(first, otherFilter);
        Assert.NotSame(first, otherDepth);
        Assert.Same(first, again);
        Assert.NotSame(first, second);
        foreach (var texture in new[] { otherFormat, otherFilter, otherDepth, again, second }) RenderTexture.ReleaseTemporary(texture);
        // The first texture and the one borrowed again are the same object, which the loop has
        // just given back. Returning it twice must throw, or the pool could lend it to two
        // borrowers.
        Assert.Throws<ArgumentException>(() => RenderTexture.ReleaseTemporary(first));
    });

    [Fact]
    public void A_temporary_nobody_borrows_for_a_while_is_destroyed_and_a_busy_one_is_kept_even_across_a_clock_reset() => gpu.Run(() =>
    {
        // Given back late in a long run; then the clocks are reset (a new run in the same process, a test).
        for (int i = 0; i < 1000; i++) Time.BeginFrame();
        var description = new RenderTextureDescriptor(6, 6, RenderTextureFormat.R32F);
        var unused = RenderTexture.GetTemporary(description with { format = RenderTextureFormat.RGBA16F });
        var busy = RenderTexture.GetTemporary(description);
        RenderTexture.ReleaseTemporary(unused);
        RenderTexture.ReleaseTemporary(busy);
        // Ages measured as a difference of frame numbers would turn negative here and keep the
        // textures far too long. The frames counted below must be enough whatever the clock says.
        EngineContext.Reset();

        for (int i = 0; i < RenderTexturePool.IdleFramesBeforeDestroy; i++) RenderTexturePool.EndFrame();
        // Exactly at the limit the texture is still kept; the one EndFrame after the borrowing
        // goes past it. This pins the boundary from both sides.
        Assert.False(unused.isReleased);
        // Both textures have been idle equally long. Borrowing this one just before the deciding
        // frame is all that saves it.
        Assert.Same(busy, RenderTexture.GetTemporary(description));
        RenderTexturePool.EndFrame();

        Assert.True(unused.isReleased);
        // The descriptor stays readable after the release, and asking for the same description
        // must give a new texture, not the destroyed one.
        var fresh = RenderTexture.GetTemporary(unused.descriptor);
        Assert.NotSame(unused, fresh);
        Assert.False(busy.isReleased);
        RenderTexture.ReleaseTemporary(busy);
        RenderTexture.ReleaseTemporary(fresh);
    });

    [Fact]
    public void The_same_targets_in_another_order_share_a_framebuffer_and_each_output_still_lands_in_its_own_target() => gpu.Run(() =>
    {
        var material = new Material(Shader.FromSource("Tests/FourOutputs", fourOutputs));
        material.SetVector("_A", new Vector4(1, 0, 0, 0));
        material.SetVector("_B", new Vector4(2, 0, 0, 0));
        using var first = new RenderTexture(2, 2, RenderTextureFormat.R32F);
        using var second = new RenderTexture(2, 2, RenderTextureFormat.R32F);

        Graphics.PushRenderTarget([first, second]);
        GpuDraw.FullTarget(material);
        Graphics.PopRenderTarget();
        Assert.Equal((1f, 2f), (first.ReadPixels()[0], second.ReadPixels()[0]));
        // Taken after the first order has been drawn, so the framebuffer for this pair already
        // exists and any growth comes from the second order.
        int framebuffers = GLFramebuffers.count;

        Graphics.PushRenderTarget([second, first]);
        GpuDraw.FullTarget(material);
        Graphics.PopRenderTarget();

        Assert.Equal(framebuffers, GLFramebuffers.count);
        // The values have changed places: output 0 now writes 1 into the second texture and output
        // 1 writes 2 into the first. Sharing a framebuffer must not keep the old routing.
        Assert.Equal((2f, 1f), (first.ReadPixels()[0], second.ReadPixels()[0]));
    });

    [Fact]
    public void Frames_with_no_camera_and_no_window_shown_still_age_the_pool_and_delete_dropped_objects() => gpu.Run(() =>
    {
        EngineContext.Reset();
        Time.deterministic = true;
        var unused = RenderTexture.GetTemporary(new RenderTextureDescriptor(4, 4, RenderTextureFormat.RG16F));
        RenderTexture.ReleaseTemporary(unused);
        // Finalizers have run after the next two lines, but the frames themselves must do the
        // deleting; the test does not call GLGarbage.Collect.
        var names = DropOne("mesh");
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // With <= the loop runs one frame more than the idle limit, which is what the pool needs
        // to destroy the texture.
        for (int frame = 0; frame <= RenderTexturePool.IdleFramesBeforeDestroy; frame++) EngineLoop.RunFrame();

        Assert.True(unused.isReleased, "a temporary given back long ago is still kept");
        Assert.False(names.Any(IsLive), "the dropped mesh's buffers were not deleted");
        EngineContext.Reset();
    });

    // Each owner is made and dropped in a method of its own, so no local keeps it alive.
    [Theory]
    [InlineData("texture")]
    [InlineData("render texture")]
    [InlineData("mesh")]
    [InlineData("readback")]
    public void A_device_object_dropped_without_Dispose_is_deleted_on_the_GL_thread(string owner) => gpu.Run(() =>
    {
        var names = DropOne(owner);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Collecting the owner must not delete its GPU objects yet: finalizers run on a thread of
        // their own, where the OpenGL context is not current. They remain until GLGarbage.Collect
        // runs on this thread.
        Assert.True(names.All(IsLive), "the objects existed until collected");

        GLGarbage.Collect();

        Assert.False(names.Any(IsLive), $"the {owner}'s device objects were not deleted");
    });

    /// <summary>
    /// Returns only kinds and numeric names. A reference to the owner in the result would keep it
    /// alive through the collection and the test would see nothing deleted.
    /// </summary>
    static (string kind, uint name)[] DropOne(string owner)
    {
        switch (owner)
        {
            case "texture":
                var texture = GpuDraw.Source(4, 4, (_, _) => Color.white);
                return [("texture", texture.handle)];
            case "render texture":
                var target = new RenderTexture(4, 4, RenderTextureFormat.RGBA8, depthBuffer: true);
                return [("texture", target.handle), ("renderbuffer", target.depthHandle)];
            case "mesh":
                var mesh = Mesh.CreateQuad();
                // The upload comes first because the vertex array is read from the mesh's device
                // side, which may be null before it.
                mesh.UploadMeshData();
                return [("vertex array", mesh.device!.vertexArray)];
            default:
                // The source is disposed properly, so the only thing dropped is the request,
                // abandoned while still pending and holding its pixel buffer.
                using (var source = new RenderTexture(4, 4, RenderTextureFormat.RGBA8))
                    return [("buffer", GpuReadback.Request(source).pending!.pixelBuffer)];
        }
    }

    /// <summary>
    /// OpenGL answers false for a name that was deleted. Names are counted separately for each kind
    /// of object, so the kind has to travel with the number to ask the right question.
    /// </summary>
    static bool IsLive((string kind, uint name) o) => o.kind switch
    {
        "texture" => GLDevice.gl.IsTexture(o.name),
        "renderbuffer" => GLDevice.gl.IsRenderbuffer(o.name),
        "vertex array" => GLDevice.gl.IsVertexArray(o.name),
        _ => GLDevice.gl.IsBuffer(o.name),
    };
}
