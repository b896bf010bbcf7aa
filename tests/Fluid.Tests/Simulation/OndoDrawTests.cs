/*
 * Checks the helpers that draw into grid textures: replacing a rectangle, cropping one, nesting
 * active targets, drawing a single pass and drawing through a buffer of paired textures. Each test
 * fills small targets with known values, draws, and compares texels read back from the GPU. Most
 * targets come from the shared temporary pool, so tests give them back when done. Begin and end
 * calls on the active target must pair up, and several tests check that nothing stays bound
 * afterwards.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

public sealed class OndoDrawTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    static readonly Vector4 Old = new(9f, 9f, 9f, 9f);

    [Fact]
    public void A_rectangle_half_beyond_the_edge_writes_only_the_inside_half_texel_for_texel() => gpu.Run(() =>
    {
        var target = Filled(4, 3, RenderTextureFormat.RG32F);
        var replace = GpuDraw.Source(2, 2, (x, y) => new Color(1f + x + 2f * y, -1f - x - 2f * y, 0f, 0f));

        OndoReplace.Replace(target, new RectInt(3, 1, 2, 2), replace, new Vector4(1f, 10f, 1f, 1f));
        OndoReplace.Replace(target, new RectInt(-1, 0, 2, 2), replace, Vector4.One);

        var texels = Texels(target);
        // The replacement holds 1, 2 in its first row and 3, 4 in its second, negated in green,
        // and the factors scale green by 10 in the first call. The rectangle at x = 3 keeps only
        // its left column, 1 and 3, and the one at x = -1 only its right column, 2 and 4: the
        // source is cut at the edge, not squeezed to fit.
        var written = new Dictionary<(int, int), Vector4>
        {
            [(3, 1)] = new(1f, -10f, 0f, 0f),
            [(3, 2)] = new(3f, -30f, 0f, 0f),
            [(0, 0)] = new(2f, -2f, 0f, 0f),
            [(0, 1)] = new(4f, -4f, 0f, 0f),
        };
        // Every texel outside those four must still hold the 9s; blue and alpha read as 0 because
        // the format has only two channels.
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal(written.GetValueOrDefault((x, y), new Vector4(9f, 9f, 0f, 0f)), texels[x, y]);
        RenderTexture.ReleaseTemporary(target);
    });

    [Fact]
    public void Without_a_texture_the_rectangle_takes_the_values_and_an_empty_rectangle_writes_nothing() => gpu.Run(() =>
    {
        var target = Filled(4, 3, RenderTextureFormat.RGBA32F);
        var values = new Vector4(0.5f, -1f, 2f, 300f);

        OndoReplace.Replace(target, new RectInt(1, 0, 2, 3), null, values);
        // The values differ from the old 9s, so even one texel written by the zero-width rectangle
        // would show in column 0.
        OndoReplace.Replace(target, new RectInt(0, 0, 0, 3), null, Vector4.Zero);

        var texels = Texels(target);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal(x is 1 or 2 ? values : Old, texels[x, y]);
        Assert.Null(Graphics.activeRenderTarget);
        RenderTexture.ReleaseTemporary(target);
    });

    [Fact]
    public void A_crop_holds_the_rectangle_of_its_source() => gpu.Run(() =>
    {
        var source = RenderTexture.GetTemporary(5, 4, RenderTextureFormat.RGBA16F);
        Graphics.Blit(GpuDraw.Source(5, 4, (x, y) => new Color(x, y, x * y, 1f)), source);

        var crop = OndoCrop.CropToTemporary(source, new RectInt(1, 2, 3, 2));

        Assert.Equal((3, 2, RenderTextureFormat.RGBA16F), (crop.width, crop.height, crop.format));
        var texels = Texels(crop);
        // Crop texel (i, j) must equal source texel (1 + i, 2 + j): (2, 1) holds (3, 3, 9, 1). A
        // flipped or shifted crop would fail.
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 3; i++)
                Assert.Equal(new Vector4(1 + i, 2 + j, (1 + i) * (2 + j), 1f), texels[i, j]);
        RenderTexture.ReleaseTemporary(crop);
        RenderTexture.ReleaseTemporary(source);
    });

    [Fact]
    public void Active_targets_nest_and_restore_in_turn() => gpu.Run(() =>
    {
        using var a = new RenderTexture(2, 2);
        using var b = new RenderTexture(4, 4);

        OndoHelper.BeginActive(a);
        OndoHelper.BeginActive(b);
        Assert.Same(b, Graphics.activeRenderTarget);
        OndoHelper.EndActive();
        Assert.Same(a, Graphics.activeRenderTarget);
        OndoHelper.EndActive();
        Assert.Null(Graphics.activeRenderTarget);
        // With no begin left to undo, a further end throws instead of passing unnoticed.
        Assert.Throws<InvalidOperationException>(OndoHelper.EndActive);
    });

    [Fact]
    public void Drawing_a_pass_the_program_lacks_leaves_the_target_as_it_was() => gpu.Run(() =>
    {
        var target = Filled(2, 2, RenderTextureFormat.RGBA32F);
        var material = new Material(Shader.Find("ONDO/Replace")!);
        // Set up as a full-target fill, so pass 1 (which the program has) would overwrite every texel.
        material.SetVector("_ReplaceOffset", Vector4.Zero);
        material.SetVector("_ReplaceScale", Vector4.One);
        material.SetVector("_ReplaceValues", Vector4.One);

        OndoHelper.BeginActive(target);
        bool drewMissing = OndoHelper.Draw(material, 2);
        OndoHelper.EndActive();
        Assert.False(drewMissing);
        Assert.All(Texels(target).Cast<Vector4>(), texel => Assert.Equal(Old, texel));

        // The counter-check: the same material and target with pass 1 do change every texel, so
        // the unchanged 9s above come from the missing pass and not from a setup that draws
        // nothing.
        OndoHelper.DrawInto(target, material, 1);
        Assert.All(Texels(target).Cast<Vector4>(), texel => Assert.Equal(Vector4.One, texel));
        RenderTexture.ReleaseTemporary(target);
    });

    [Fact]
    public void A_buffer_draws_into_copies_then_into_the_sources_and_gives_the_copies_back() => gpu.Run(() =>
    {
        var buffer = OndoBuffer.Size4;
        RenderTexture[] sources =
        [
            Filled(3, 2, RenderTextureFormat.R32F), Filled(3, 2, RenderTextureFormat.RGBA8),
            Filled(3, 2, RenderTextureFormat.RGBA16F), Filled(3, 2, RenderTextureFormat.RG16F),
        ];
        for (int i = 0; i < 4; i++) buffer.Set(i, sources[i]);
        // Copied out now, because ReleaseAll empties the buffer's own list and the copies are
        // still compared after that.
        var copies = buffer.TempTextures.ToArray();

        // Opens a level with no target, so that EndActive restores the earlier state after the
        // buffer has bound its own targets.
        OndoHelper.BeginActive(null);
        buffer.SetRenderTargets();
        Graphics.Clear(Color.clear);
        buffer.InvertAndSetRenderTargets();
        Graphics.Clear(new Color(1f, 0.5f, 0f, 1f));
        OndoHelper.EndActive();

        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(sources[i].descriptor, copies[i]!.descriptor);
            // The first clear must have reached only the copies and the second only the sources.
            // Red is compared because all four formats have it, and each can hold 0 and 1 exactly.
            Assert.Equal(0f, Texel(copies[i]!, 2, 1).X);
            Assert.Equal(1f, Texel(sources[i], 2, 1).X);
        }
        buffer.ReleaseAll();
        Assert.All(buffer.TempTextures.Concat(buffer.SourceTextures), Assert.Null);
        // Getting the same object from the pool shows that the copy was given back. This must come
        // before the sources are released, since sources[0] has the same descriptor and could be
        // handed out instead.
        Assert.Same(copies[0], RenderTexture.GetTemporary(sources[0].descriptor));
        RenderTexture.ReleaseTemporary(copies[0]!);
        foreach (var source in sources) RenderTexture.ReleaseTemporary(source);
    });

    /// <summary>A pooled target whose every channel holds 9.</summary>
    static RenderTexture Filled(int width, int height, RenderTextureFormat format)
    {
        var target = RenderTexture.GetTemporary(width, height, format);
        Graphics.PushRenderTarget(target);
        // A format that is not floating point cannot hold 9, so it is filled with 1 in every
        // channel.
        Graphics.Clear(format.IsFloat() ? Old : Color.white);
        Graphics.PopRenderTarget();
        return target;
    }
}
