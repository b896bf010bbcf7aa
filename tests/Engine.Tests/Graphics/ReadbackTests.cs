/*
 * Checks the ways texels come back from the GPU: GpuReadback requests, the blocking ReadPixels,
 * and screenshots of the backbuffer. Each test draws known values into a target, reads them back
 * and compares them, with the body handed to gpu.Run because it needs the fixture's device. A
 * request is started by Request, finished by polling done or by WaitForCompletion, read through
 * GetData, and may then be restarted.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Raincatch.Engine.Tests;

[Collection(GpuCollection.name)]
public sealed class ReadbackTests(GpuFixture gpu)
{
    [Theory]
    [InlineData(RenderTextureFormat.RGBA32F)]
    [InlineData(RenderTextureFormat.RG16F)]
    [InlineData(RenderTextureFormat.R8)]
    public void Asynchronous_readback_delivers_what_the_synchronous_read_sees(RenderTextureFormat format) => gpu.Run(() =>
    {
        // The size is odd on purpose of no format: a row of 13 one-byte texels is no multiple of
        // four, OpenGL's default row alignment, so padding bytes left in the data would shift the
        // later rows.
        using var source = GpuDraw.Source(13, 7, (x, y) => new Color(x / 16f, y / 8f, x * y - 20, 0.5f));
        using var target = new RenderTexture(13, 7, format);
        Graphics.Blit(source, target);

        // Requested before the blocking read, and polled to its end first, so that ReadPixels
        // cannot be what made the request complete.
        var request = GpuReadback.Request(target);
        var clock = Stopwatch.StartNew();
        while (!request.done) Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "The fence did not signal within 10 s.");
        float[] expected = target.ReadPixels();

        Assert.False(request.hasError);
        // ReadPixels returns 8-bit channels as floats from 0 to 1, while the request hands out raw
        // bytes. A red of 0.75 is stored as 191, read as 191/255 and scaled back to 191.
        if (format.IsFloat())
            Assert.Equal(expected, request.GetData<float>().ToArray());
        else
            Assert.Equal(expected.Select(v => (byte)MathF.Round(v * 255f)), request.GetData<byte>().ToArray());
    });

    // The probe that once saw old texels in 39 of 40 trials on llvmpipe under load.
    [Theory]
    [InlineData("synchronous")]
    [InlineData("asynchronous")]
    public void A_read_right_after_drawing_into_a_texture_an_earlier_draw_sampled_sees_the_new_texels(string read) => gpu.Run(() =>
    {
        var unlit = new Material(Shader.Find("Engine/Unlit")!);
        // Stretches the unit quad, which spans -0.5 to 0.5, to the -1 to 1 of clip space.
        var wholeTarget = Matrix4x4.CreateScale(2f, 2f, 1f);
        using var sampled = new RenderTexture(256, 256, RenderTextureFormat.RGBA32F);
        using var sampler = new RenderTexture(256, 256, RenderTextureFormat.RGBA32F);
        Graphics.Blit(GpuDraw.Source(1, 1, (_, _) => Color.black), sampled);
        for (int trial = 1; trial <= 40; trial++)
        {
            // This draw samples the texture that the next one writes, which sets up the hazard:
            // the read must not see texels from before the write.
            Graphics.Blit(sampled, sampler);
            Graphics.SetRenderTarget(sampled);
            // The trial number is the colour, so a stale read shows up as the number of an earlier
            // trial. Small whole numbers are exact in a 32-bit float, so == is enough.
            unlit.SetColor("_Color", new Color(trial, 0f, 0f, 1f));
            Assert.True(unlit.SetPass(0));
            Graphics.DrawMeshNow(GpuDraw.quad, wholeTarget);
            Graphics.SetRenderTarget(null);

            float red;
            if (read == "synchronous") red = GpuDraw.Texel(sampled, 128, 128).r;
            else
            {
                var request = GpuReadback.Request(sampled);
                request.WaitForCompletion();
                // The data is one flat run of rows, so texel (128, 128) is at 128 · 256 + 128 =
                // 32896.
                red = request.GetData<Color>()[128 * 256 + 128].r;
            }
            Assert.True(red == trial, $"trial {trial} read {red}");
        }
    });

    [Fact]
    public void Readback_of_a_float_row_views_as_colours() => gpu.Run(() =>
    {
        using var source = GpuDraw.Source(1024, 1, (x, _) => new Color(x, -x, x * 0.5f, 1));
        using var target = new RenderTexture(1024, 1, RenderTextureFormat.RGBA32F);
        Graphics.Blit(source, target);

        var request = GpuReadback.Request(target);
        request.WaitForCompletion();
        // Four floats are viewed as one Color, so the 4096 floats of the row become 1024 elements.
        var colors = request.GetData<Color>();

        Assert.Equal(1024, colors.Length);
        Assert.Equal(new Color(1000, -1000, 500, 1), colors[1000]);
    });

    [Fact]
    public void A_restarted_request_reads_the_new_texels_into_its_own_buffers_without_allocating() => gpu.Run(() =>
    {
        using var first = new RenderTexture(64, 1, RenderTextureFormat.RGBA32F);
        using var second = new RenderTexture(64, 1, RenderTextureFormat.RGBA32F);
        using (var source = GpuDraw.Source(64, 1, (x, _) => new Color(x, 1, 2, 3))) Graphics.Blit(source, first);
        using (var source = GpuDraw.Source(64, 1, (x, _) => new Color(-x, 4, 5, 6))) Graphics.Blit(source, second);
        var request = GpuReadback.Request(first);
        request.WaitForCompletion();
        // One restart before the measurement, so that first-time costs of this path are not
        // counted below.
        request.Restart(first);
        request.WaitForCompletion();

        long before = GC.GetAllocatedBytesForCurrentThread();
        request.Restart(second);
        while (!request.done) Thread.Yield();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new Color(-40, 4, 5, 6), request.GetData<Color>()[40]);
        // Leaves the request in flight. Restarting it again before it has completed must throw, as
        // its buffers are still in use.
        request.Restart(first);
        Assert.Throws<InvalidOperationException>(() => request.Restart(second));
    });

    [Fact]
    public void A_screenshot_is_the_backbuffer_with_its_top_row_first() => gpu.Run(() =>
    {
        var unlit = new Material(Shader.Find("Engine/Unlit")!);
        unlit.SetColor("_Color", Color.green);
        string path = Path.Combine(Path.GetTempPath(), $"raincatch-shot-{Guid.NewGuid():N}.png");
        Graphics.SetRenderTarget(null);
        Graphics.Clear(Color.blue);

        // The unit quad stretched over the upper half of clip space.
        Assert.True(unlit.SetPass(0));
        // The scale keeps y within -0.5 to 0.5 and the translation then lifts it to 0 to 1. With
        // these row-vector matrices the left factor applies first.
        Graphics.DrawMeshNow(GpuDraw.quad, Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 0.5f, 0f));
        ScreenCapture.CaptureScreenshot(path);

        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        File.Delete(path);
        Assert.Equal((GpuFixture.backbufferWidth, GpuFixture.backbufferHeight), (image.Width, image.Height));
        int lastRow = (image.Height - 1) * image.Width * 3;
        // OpenGL numbers rows from the bottom and a PNG starts at the top, so an image that was
        // not flipped would begin with blue.
        Assert.Equal(new byte[] { 0, 255, 0 }, image.Data[..3]);
        Assert.Equal(new byte[] { 0, 0, 255 }, image.Data[lastRow..(lastRow + 3)]);
    });
}
