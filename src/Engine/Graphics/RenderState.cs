namespace Raincatch.Engine;

/// <summary>The fixed-function state of one pass, as its state lines in the program file set it.</summary>
internal readonly record struct RenderState(
    BlendFactor blendSource,
    BlendFactor blendDestination,
    CompareFunction depthTest,
    bool depthWrite,
    CullMode cull)
{
    /// <summary>No blending, depth test less-or-equal with writes, back faces culled.</summary>
    public static RenderState standard => new(BlendFactor.One, BlendFactor.Zero, CompareFunction.LessEqual, true, CullMode.Back);

    public bool blends => blendSource != BlendFactor.One || blendDestination != BlendFactor.Zero;
}
