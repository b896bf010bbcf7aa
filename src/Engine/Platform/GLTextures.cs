using Silk.NET.OpenGL;

namespace Raincatch.Engine;

/// <summary>Texture and depth-buffer objects: creation, sampling state, uploads and reads.</summary>
internal static unsafe class GLTextures
{
    public static uint Create(int width, int height, RenderTextureFormat format, FilterMode filter, TextureWrapMode wrap)
    {
        var gl = GLDevice.gl;
        var f = GLFormat.Of(format);
        uint texture = gl.GenTexture();
        BindForEditing(gl, texture);
        // The null pointer reserves storage without filling it, so the texels are undefined until
        // something is uploaded or drawn.
        gl.TexImage2D(TextureTarget.Texture2D, 0, f.internalFormat, (uint)width, (uint)height, 0, f.pixelFormat, f.transferType, null);
        // No mipmaps anywhere: without this the texture would count as incomplete for sampling.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, 0);
        ApplySampling(gl, filter, wrap);
        if (GLDevice.CheckError($"creating a {width}x{height} {format} texture"))
        {
            // Released before throwing, so a refused size or format leaves the caller nothing to
            // delete.
            gl.DeleteTexture(texture);
            throw new NativeException($"glTexImage2D failed for a {width}x{height} {format} texture.");
        }
        return texture;
    }

    public static void SetSampling(uint texture, FilterMode filter, TextureWrapMode wrap)
    {
        var gl = GLDevice.gl;
        BindForEditing(gl, texture);
        ApplySampling(gl, filter, wrap);
    }

    /// <summary>Uploads four floats per texel; GL converts them to the texture's own format and drops missing channels.</summary>
    public static void UploadRgba(uint texture, int width, int height, ReadOnlySpan<Color> pixels)
    {
        var gl = GLDevice.gl;
        BindForEditing(gl, texture);
        fixed (Color* data = pixels)
            gl.TexSubImage2D(TextureTarget.Texture2D, 0, 0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.Float, data);
        GLDevice.CheckError($"uploading a {width}x{height} texture");
    }

    /// <summary>Uploads whole rows <paramref name="firstRow"/> onwards of a one-byte-per-texel texture (R8).</summary>
    public static void UploadRows(uint texture, int width, int firstRow, int rowCount, ReadOnlySpan<byte> rows)
    {
        var gl = GLDevice.gl;
        BindForEditing(gl, texture);
        // The span starts at firstRow, not at row 0: firstRow 10 with rowCount 3 replaces rows 10
        // to 12 and leaves the others.
        fixed (byte* data = rows)
            gl.TexSubImage2D(TextureTarget.Texture2D, 0, 0, firstRow, (uint)width, (uint)rowCount, PixelFormat.Red, PixelType.UnsignedByte, data);
        GLDevice.CheckError($"uploading {rowCount} rows of a {width}-wide texture");
    }

    /// <summary>Reads a rectangle of the bound read framebuffer as four floats per texel, rows bottom first.</summary>
    public static void ReadRgba(RectInt rect, Span<Color> destination)
    {
        var gl = GLDevice.gl;
        GLDevice.WaitForDraws();
        GLCounters.Readback();
        // GL takes the pointer as a memory address only while no pixel pack buffer is bound;
        // GLReadback unbinds its own after use.
        fixed (Color* data = destination)
            gl.ReadPixels(rect.x, rect.y, (uint)rect.width, (uint)rect.height, PixelFormat.Rgba, PixelType.Float, data);
        GLDevice.CheckError("reading pixels");
    }

    /// <summary>Reads the whole bound read framebuffer as floats in the format's own channels.</summary>
    public static void ReadFloats(int width, int height, RenderTextureFormat format, Span<float> destination)
    {
        var gl = GLDevice.gl;
        var f = GLFormat.Of(format);
        GLDevice.WaitForDraws();
        GLCounters.Readback();
        // Asks for floats whatever the format's transferType, so a 4x4 target needs 16 floats with
        // one channel and 64 with four.
        fixed (float* data = destination)
            gl.ReadPixels(0, 0, (uint)width, (uint)height, f.pixelFormat, PixelType.Float, data);
        GLDevice.CheckError($"reading a {width}x{height} {format} target");
    }

    /// <summary>Reads the backbuffer as 8-bit RGB, rows bottom first, leaving the active target as it was.</summary>
    public static void ReadBackbufferRgb(int width, int height, Span<byte> destination)
    {
        var gl = GLDevice.gl;
        GLDevice.WaitForDraws();
        GLCounters.Readback();
        // Framebuffer 0 is the backbuffer. Only the read binding moves, so the draw target is
        // untouched, and RestoreRead puts the read side back.
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        fixed (byte* data = destination)
            gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgb, PixelType.UnsignedByte, data);
        GLFramebuffers.RestoreRead();
        GLDevice.CheckError("reading the backbuffer");
    }

    /// <summary>
    /// A renderbuffer can be attached to a framebuffer but not sampled. The caller owns the name
    /// and frees it through Delete.
    /// </summary>
    public static uint CreateDepthBuffer(int width, int height)
    {
        var gl = GLDevice.gl;
        uint buffer = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, buffer);
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.DepthComponent24, (uint)width, (uint)height);
        GLDevice.CheckError($"creating a {width}x{height} depth buffer");
        return buffer;
    }

    /// <summary>Deletes a texture and depth buffer made in the context numbered <paramref name="context"/>; nothing when that context has closed since (the names may now be another object's).</summary>
    public static void Delete(uint texture, uint depthBuffer, int context)
    {
        if (!GLDevice.isOpen || context != GLDevice.contextNumber) return;
        GLFramebuffers.Forget(texture, depthBuffer);
        var gl = GLDevice.gl;
        if (texture != 0) gl.DeleteTexture(texture);
        if (depthBuffer != 0) gl.DeleteRenderbuffer(depthBuffer);
    }

    /// <summary>Binds a texture to a sampling unit; done again before every draw.</summary>
    public static void BindForSampling(uint unit, uint texture)
    {
        var gl = GLDevice.gl;
        // BindTexture acts on the active unit, so the unit must be chosen first.
        gl.ActiveTexture(TextureUnit.Texture0 + (int)unit);
        gl.BindTexture(TextureTarget.Texture2D, texture);
    }

    /// <summary>
    /// Leaves the editing unit active, so the texture calls that follow act on this texture and the
    /// samplers' units keep theirs.
    /// </summary>
    static void BindForEditing(GL gl, uint texture)
    {
        gl.ActiveTexture(TextureUnit.Texture0 + GLDevice.editingUnit);
        gl.BindTexture(TextureTarget.Texture2D, texture);
    }

    /// <summary>
    /// Changes the texture bound to the active unit, so call BindForEditing first. Anything but
    /// Point filters linearly and anything but Clamp repeats. Neither filter reads mipmaps, in
    /// keeping with the single level Create allows.
    /// </summary>
    static void ApplySampling(GL gl, FilterMode filter, TextureWrapMode wrap)
    {
        int glFilter = (int)(filter == FilterMode.Point ? GLEnum.Nearest : GLEnum.Linear);
        int glWrap = (int)(wrap == TextureWrapMode.Clamp ? GLEnum.ClampToEdge : GLEnum.Repeat);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, glFilter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, glFilter);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, glWrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, glWrap);
    }
}
