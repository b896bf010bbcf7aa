using Silk.NET.OpenGL;

namespace Raincatch.Engine;

/// <summary>Fixed-function state, changed only where the next pass differs from the last one.</summary>
internal static class GLState
{
    static RenderState? current;
    static bool mirrored;

    public static void Reset(GL gl)
    {
        current = null;
        mirrored = false;
        // Front faces wind clockwise on screen, as in the left-handed world whose meshes we build.
        gl.FrontFace(FrontFaceDirection.CW);
        gl.Disable(EnableCap.ScissorTest);
        gl.Disable(EnableCap.Dither);
    }

    public static void Apply(RenderState state)
    {
        if (current == state) return;
        var gl = GLDevice.gl;
        ApplyBlend(gl, state);
        ApplyDepth(gl, state);
        ApplyCull(gl, state.cull);
        current = state;
    }

    /// <summary>
    /// A model matrix that mirrors (negative determinant) turns every triangle's winding around on
    /// screen; front faces then wind the other way, so a mirrored mesh still shows its outside.
    /// </summary>
    public static void SetMirrored(bool value)
    {
        if (mirrored == value) return;
        GLDevice.gl.FrontFace(value ? FrontFaceDirection.Ccw : FrontFaceDirection.CW);
        mirrored = value;
    }

    /// <summary>Clears honour the depth write mask, so a clear turns writes on and forgets the cached state.</summary>
    public static void PrepareClear()
    {
        GLDevice.gl.DepthMask(true);
        current = null;
    }

    static void ApplyBlend(GL gl, RenderState state)
    {
        if (!state.blends)
        {
            gl.Disable(EnableCap.Blend);
            return;
        }
        gl.Enable(EnableCap.Blend);
        gl.BlendFunc(ToGL(state.blendSource), ToGL(state.blendDestination));
    }

    static void ApplyDepth(GL gl, RenderState state)
    {
        if (state.depthTest == CompareFunction.Always && !state.depthWrite)
        {
            gl.Disable(EnableCap.DepthTest);
            return;
        }
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(ToGL(state.depthTest));
        gl.DepthMask(state.depthWrite);
    }

    static void ApplyCull(GL gl, CullMode cull)
    {
        if (cull == CullMode.Off)
        {
            gl.Disable(EnableCap.CullFace);
            return;
        }
        gl.Enable(EnableCap.CullFace);
        gl.CullFace(cull == CullMode.Back ? TriangleFace.Back : TriangleFace.Front);
    }

    static BlendingFactor ToGL(BlendFactor factor) => factor switch
    {
        BlendFactor.Zero => BlendingFactor.Zero,
        BlendFactor.One => BlendingFactor.One,
        BlendFactor.SrcColor => BlendingFactor.SrcColor,
        BlendFactor.OneMinusSrcColor => BlendingFactor.OneMinusSrcColor,
        BlendFactor.SrcAlpha => BlendingFactor.SrcAlpha,
        BlendFactor.OneMinusSrcAlpha => BlendingFactor.OneMinusSrcAlpha,
        BlendFactor.DstColor => BlendingFactor.DstColor,
        BlendFactor.OneMinusDstColor => BlendingFactor.OneMinusDstColor,
        BlendFactor.DstAlpha => BlendingFactor.DstAlpha,
        _ => BlendingFactor.OneMinusDstAlpha,
    };

    static DepthFunction ToGL(CompareFunction function) => function switch
    {
        CompareFunction.Never => DepthFunction.Never,
        CompareFunction.Less => DepthFunction.Less,
        CompareFunction.Equal => DepthFunction.Equal,
        CompareFunction.LessEqual => DepthFunction.Lequal,
        CompareFunction.Greater => DepthFunction.Greater,
        CompareFunction.NotEqual => DepthFunction.Notequal,
        CompareFunction.GreaterEqual => DepthFunction.Gequal,
        _ => DepthFunction.Always,
    };
}
