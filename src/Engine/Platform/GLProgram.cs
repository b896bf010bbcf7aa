/*
 * Turns shader stage sources into a linked GL program and feeds that program's uniforms at draw
 * time. Create is the way in: it compiles the stages, links them and has FindUniforms build the
 * slot table that Upload walks later, so drawing needs no lookup by name. For a draw, Use must
 * come before Upload, because uniform calls write to the program in use. A failed compile or link
 * travels back as handle 0 and ends as null from Create. Once the device has closed, Use throws
 * and Delete does nothing.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Raincatch.Engine;

/// <summary>
/// One linked pass: the program object and its uniforms, looked up once at link time. Before each
/// draw every uniform is fed from the per-draw set, the material or the globals, in that order, and
/// every texture is bound again.
/// </summary>
internal sealed unsafe class GLProgram : IDeviceObject
{
    /// <summary>
    /// Shared by all programs as the source for clearing float arrays, and replaced by a longer one
    /// when a uniform needs it. Nothing may write into it.
    /// </summary>
    static float[] zeros = new float[16];

    readonly uint handle;
    readonly UniformSlot[] uniforms;
    readonly string shaderName;
    /// <summary>
    /// Never goes back to false: the handle belongs to the closed context, and the same number may
    /// name another object in a later one.
    /// </summary>
    bool deviceLost;

    GLProgram(uint handle, UniformSlot[] uniforms, string shaderName, int pass)
    {
        this.handle = handle;
        this.uniforms = uniforms;
        this.shaderName = shaderName;
        drawing = $"drawing with shader '{shaderName}' pass {pass}";
    }

    /// <summary>What a draw with this pass was doing, for its GL errors: made once, not on every draw.</summary>
    public string drawing { get; }

    /// <summary>Compiles and links one pass; on failure logs the driver's messages with program, pass and stage and returns null.</summary>
    public static GLProgram? Create(string shaderName, int pass, StageSource vertex, StageSource? geometry, StageSource fragment)
    {
        var gl = GLDevice.gl;
        uint vs = Compile(gl, ShaderType.VertexShader, shaderName, pass, vertex);
        uint gs = geometry == null ? 0 : Compile(gl, ShaderType.GeometryShader, shaderName, pass, geometry);
        uint fs = Compile(gl, ShaderType.FragmentShader, shaderName, pass, fragment);
        // A gs of 0 means either no geometry stage or one that failed, so geometry tells them
        // apart. Testing only after all the compiles lets one attempt log the errors of every
        // broken stage.
        if (vs == 0 || fs == 0 || (geometry != null && gs == 0))
        {
            // glDeleteShader ignores 0, so failed and absent stages need no test.
            gl.DeleteShader(vs);
            gl.DeleteShader(gs);
            gl.DeleteShader(fs);
            return null;
        }
        // Link deletes the shaders whether it succeeds or not, so nothing is left to clean up
        // here.
        uint program = Link(gl, [vs, gs, fs], shaderName, pass);
        if (program == 0) return null;
        var slots = FindUniforms(gl, program, shaderName, pass);
        GLDevice.CheckError($"linking shader '{shaderName}' pass {pass}");
        var created = new GLProgram(program, slots, shaderName, pass);
        GLDevice.Register(created);
        return created;
    }

    public void Use()
    {
        if (deviceLost)
            throw new InvalidOperationException($"The shader '{shaderName}' was built on a graphics device that has closed; find it again (Shader.Find) on the open one.");
        GLDevice.gl.UseProgram(handle);
    }

    void IDeviceObject.OnDeviceClosed() => deviceLost = true;

    /// <summary>Uploads every uniform and binds every texture; call with the program in use.</summary>
    public void Upload(PropertyTable? perDraw, PropertyTable material, PropertyTable globals)
    {
        var gl = GLDevice.gl;
        foreach (var slot in uniforms)
        {
            // The chain stops at the first table that has the property, so one set on both
            // material and globals comes from the material. A property found nowhere still goes to
            // UploadOne, since a program keeps its uniform values between draws and an earlier
            // draw's would show.
            bool found = (perDraw != null && perDraw.TryGet(slot.propertyId, out var value))
                || material.TryGet(slot.propertyId, out value)
                || globals.TryGet(slot.propertyId, out value);
            UploadOne(gl, slot, found, value);
        }
    }

    public void Delete()
    {
        if (GLDevice.isOpen && !deviceLost) GLDevice.gl.DeleteProgram(handle);
    }

    static void UploadOne(GL gl, UniformSlot slot, bool found, in PropertyValue value)
    {
        int at = slot.location;
        switch (slot.kind)
        {
            // The guarded case has to stand before the plain one. An array declared with one
            // element reports size 1 and is fed as a single float.
            case UniformKind.Float when slot.arraySize > 1:
                UploadFloatArray(gl, slot, found ? value.AsFloatArray() : null);
                break;
            case UniformKind.Float:
                gl.Uniform1(at, found ? value.AsFloat() : 0f);
                break;
            case UniformKind.Vector2:
                // The vector kinds don't look at found; for a missing property they send what the
                // globals lookup left in value.
                gl.Uniform2(at, value.vector.X, value.vector.Y);
                break;
            case UniformKind.Vector3:
                gl.Uniform3(at, value.vector.X, value.vector.Y, value.vector.Z);
                break;
            case UniformKind.Vector4:
                gl.Uniform4(at, value.vector.X, value.vector.Y, value.vector.Z, value.vector.W);
                break;
            case UniformKind.Int:
                gl.Uniform1(at, found ? value.AsInt() : 0);
                break;
            case UniformKind.Matrix4:
                // System.Numerics is row-major with row vectors; GL reads it column-major, so GLSL's M * v equals v * M here.
                var matrix = found ? value.AsMatrix() : Matrix4x4.Identity;
                gl.UniformMatrix4(at, 1, false, (float*)&matrix);
                break;
            case UniformKind.Texture2D:
                // A missing property and one holding a null texture both sample white, rather than
                // whatever the unit had bound before.
                var texture = (found ? value.AsTexture() : null) ?? Texture.white;
                GLTextures.BindForSampling((uint)slot.textureUnit, texture.PrepareForSampling());
                break;
        }
    }

    /// <summary>
    /// Clears the whole array, then overwrites its start, so a short input leaves no stale tail: 3
    /// values for an array of 8 set elements 0 to 2 and leave 3 to 7 at zero. Of 10 values, only
    /// the first 8 are sent.
    /// </summary>
    static void UploadFloatArray(GL gl, UniformSlot slot, float[]? values)
    {
        if (zeros.Length < slot.arraySize) zeros = new float[slot.arraySize];
        fixed (float* zero = zeros)
            gl.Uniform1(slot.location, (uint)slot.arraySize, zero);
        if (values == null || values.Length == 0) return;
        fixed (float* data = values)
            gl.Uniform1(slot.location, (uint)Math.Min(values.Length, slot.arraySize), data);
    }

    /// <summary>
    /// Returns 0, which is never a valid shader name, when the stage does not compile; the driver's
    /// log then also stays on the source in compileErrors.
    /// </summary>
    static uint Compile(GL gl, ShaderType type, string shaderName, int pass, StageSource source)
    {
        uint shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source.text);
        gl.CompileShader(shader);
        if (gl.GetShader(shader, ShaderParameterName.CompileStatus) != 0) return shader;
        source.compileErrors = gl.GetShaderInfoLog(shader);
        Log.Error($"Shader '{shaderName}' pass {pass}: the {source.stage} stage does not compile:\n{source.Annotate(source.compileErrors)}");
        gl.DeleteShader(shader);
        return 0;
    }

    // Links the compiled stages (0 where a pass has no such stage) and deletes them.
    static uint Link(GL gl, ReadOnlySpan<uint> stages, string shaderName, int pass)
    {
        uint program = gl.CreateProgram();
        foreach (uint stage in stages)
            if (stage != 0) gl.AttachShader(program, stage);
        // Locations take effect only at link time, so they are bound first. The vertex arrays use
        // the same numbering, which lets one mesh be drawn with different programs.
        for (uint location = 0; location < VertexAttributeLocation.names.Length; location++)
            gl.BindAttribLocation(program, location, VertexAttributeLocation.names[location]);
        gl.LinkProgram(program);
        foreach (uint stage in stages)
        {
            if (stage == 0) continue;
            // Deleting a shader that is still attached only marks it, so it is detached first to
            // be freed at once.
            gl.DetachShader(program, stage);
            gl.DeleteShader(stage);
        }
        if (gl.GetProgram(program, ProgramPropertyARB.LinkStatus) != 0) return program;
        Log.Error($"Shader '{shaderName}' pass {pass}: the program does not link:\n{gl.GetProgramInfoLog(program)}");
        gl.DeleteProgram(program);
        return 0;
    }

    static UniformSlot[] FindUniforms(GL gl, uint program, string shaderName, int pass)
    {
        var slots = new List<UniformSlot>();
        int count = gl.GetProgram(program, ProgramPropertyARB.ActiveUniforms);
        int textureUnits = 0;
        // Needed for the sampler units set below, which go to the program in use; it is left in
        // use afterwards.
        gl.UseProgram(program);
        for (uint i = 0; i < count; i++)
        {
            string name = gl.GetActiveUniform(program, i, out int size, out UniformType type);
            if (name.StartsWith("gl_", StringComparison.Ordinal)) continue;
            // GL reports an array as 'weights[0]', while properties are set under the plain
            // 'weights'.
            if (name.EndsWith("[0]", StringComparison.Ordinal)) name = name[..^3];
            var kind = ToKind(type);
            // UploadOne has an array path for floats only, so something like a vec4[4] is skipped
            // with the warning.
            if (kind == null || (size > 1 && kind != UniformKind.Float))
            {
                Log.Warning($"Shader '{shaderName}' pass {pass}: uniform '{name}' of type {type}[{size}] is not fed by properties.");
                continue;
            }
            int location = gl.GetUniformLocation(program, name);
            int unit = kind == UniformKind.Texture2D ? textureUnits++ : -1;
            // Units run from 0 to editingUnit - 1. Uniforms that are not samplers carry -1 and
            // pass this test.
            if (unit >= GLDevice.editingUnit)
            {
                Log.Error($"Shader '{shaderName}' pass {pass}: sampler '{name}' is one more than the {GLDevice.editingUnit} texture units a pass may use.");
                continue;
            }
            // Each sampler keeps its own unit for the program's life; only the bound texture changes per draw.
            if (unit >= 0) gl.Uniform1(location, unit);
            slots.Add(new UniformSlot(location, kind.Value, size, Shader.PropertyToID(name), unit));
        }
        return slots.ToArray();
    }

    /// <summary>
    /// Bools share the Int path, as GL accepts an integer upload for them. Null marks a type that
    /// UploadOne cannot send.
    /// </summary>
    static UniformKind? ToKind(UniformType type) => type switch
    {
        UniformType.Float => UniformKind.Float,
        UniformType.FloatVec2 => UniformKind.Vector2,
        UniformType.FloatVec3 => UniformKind.Vector3,
        UniformType.FloatVec4 => UniformKind.Vector4,
        UniformType.Int or UniformType.Bool => UniformKind.Int,
        UniformType.FloatMat4 => UniformKind.Matrix4,
        UniformType.Sampler2D => UniformKind.Texture2D,
        _ => null,
    };
}
