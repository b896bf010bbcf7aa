using StbImageWriteSharp;

namespace Raincatch.Engine;

/// <summary>Screenshots of the backbuffer as PNG files.</summary>
public static class ScreenCapture
{
    /// <summary>Writes what has been drawn into the backbuffer so far this frame; call after drawing and before presenting.</summary>
    public static void CaptureScreenshot(string path)
    {
        int width = Screen.width, height = Screen.height;
        if (width < 1 || height < 1) throw new InvalidOperationException("No window to take a screenshot of.");
        var pixels = new byte[width * height * 3];
        GLTextures.ReadBackbufferRgb(width, height, pixels);
        FlipRows(pixels, width * 3, height);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        SafeFile.Write(path, file => new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlue, file));
        Log.Info($"Screenshot written: {path} ({width}x{height}).");
    }

    // The device stores the bottom row first; images start at the top.
    static void FlipRows(byte[] pixels, int stride, int height)
    {
        var swap = new byte[stride];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var a = pixels.AsSpan(top * stride, stride);
            var b = pixels.AsSpan(bottom * stride, stride);
            a.CopyTo(swap);
            b.CopyTo(a);
            swap.CopyTo(b);
        }
    }
}
