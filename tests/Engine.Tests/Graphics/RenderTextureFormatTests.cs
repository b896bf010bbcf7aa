namespace Raincatch.Engine.Tests;

[Collection(GpuCollection.name)]
public sealed class RenderTextureFormatTests(GpuFixture gpu)
{
    // Clamping at both ends and values that are no rounding ties, so every correct device agrees.
    static readonly float[] unitValues = [0f, 0.25f, 0.8f, 0.004f, 1f, -0.5f, 1.5f, 0.6f];
    // Negative, tiny, the largest half and values between half steps.
    static readonly float[] halfValues = [-1234.3f, 65504f, -2.25f, 1f / 3f, 60000.7f, 0.0001f, -0.75f, 7.1f];
    // Beyond half range, far from 1 in both directions, negative.
    static readonly float[] fullValues = [-1234.5678f, 3.4e38f, 1e-20f, 123456789f, -7e-8f, 65505f, 0.1f, -1e10f];

    public static TheoryData<RenderTextureFormat> formats => new(Enum.GetValues<RenderTextureFormat>());

    [Theory]
    [MemberData(nameof(formats))]
    public void Values_drawn_into_a_target_read_back_as_its_format_stores_them(RenderTextureFormat format) => gpu.Run(() =>
    {
        float[] values = ValuesFor(format);
        int n = values.Length;
        // Texel k carries values k, k+1, k+2, k+3, so every channel sees every value.
        using var source = GpuDraw.Source(n, 1, (k, _) => new Color(values[k], values[(k + 1) % n], values[(k + 2) % n], values[(k + 3) % n]));
        using var target = new RenderTexture(n, 1, format);

        Graphics.Blit(source, target);
        float[] read = target.ReadPixels();

        int channels = format.ChannelCount();
        for (int k = 0; k < n; k++)
            for (int c = 0; c < channels; c++)
                AssertStored(format, values[(k + c) % n], read[k * channels + c]);
    });

    static float[] ValuesFor(RenderTextureFormat format) => format switch
    {
        RenderTextureFormat.R8 or RenderTextureFormat.RG8 or RenderTextureFormat.RGBA8 => unitValues,
        RenderTextureFormat.R16F or RenderTextureFormat.RG16F or RenderTextureFormat.RGBA16F => halfValues,
        _ => fullValues,
    };

    // OpenGL leaves the rounding to a narrower float to the device: nearest, or toward zero (llvmpipe).
    static float[] HalfNeighbours(float value)
    {
        var nearest = (Half)value;
        var towardZero = MathF.Abs((float)nearest) <= MathF.Abs(value) ? nearest
            : value > 0 ? Half.BitDecrement(nearest) : Half.BitIncrement(nearest);
        return [(float)nearest, (float)towardZero];
    }

    static void AssertStored(RenderTextureFormat format, float written, float read)
    {
        if (!format.IsFloat())
            Assert.Equal(Math.Round(Math.Clamp(written, 0f, 1f) * 255f), Math.Round(read * 255f));
        else if (format is RenderTextureFormat.R16F or RenderTextureFormat.RG16F or RenderTextureFormat.RGBA16F)
            Assert.Contains(read, HalfNeighbours(written));
        else
            Assert.Equal(written, read);
    }
}
