namespace Raincatch.Engine.Tests;

/// <summary>Small drawing steps the GPU tests share.</summary>
public static class GpuDraw
{
    /// <summary>A 32-bit float texture holding the given texels in row order, uploaded.</summary>
    public static Texture2D Source(int width, int height, Func<int, int, Color> texel)
    {
        var texture = new Texture2D(width, height, RenderTextureFormat.RGBA32F);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, texel(x, y));
        texture.Apply();
        return texture;
    }

    /// <summary>Draws pass 0 of <paramref name="material"/> over the whole active target.</summary>
    public static void FullTarget(Material material, int pass = 0)
    {
        Assert.True(material.SetPass(pass));
        Graphics.DrawMeshNow(quad, Matrix4x4.Identity);
    }

    public static readonly Mesh quad = Mesh.CreateQuad();

    /// <summary>The texel at (x, y) of a render texture, read synchronously.</summary>
    public static Color Texel(RenderTexture texture, int x, int y)
    {
        var read = new Texture2D(texture.width, texture.height, RenderTextureFormat.RGBA32F);
        read.ReadPixels(texture);
        return read.GetPixel(x, y);
    }
}
