namespace Raincatch.Engine;

/// <summary>
/// One pass as read from a program file: its state and the GLSL of its stages (the geometry stage is
/// optional), or why it is unusable, and the include to blame when one is.
/// </summary>
internal sealed record ShaderPassSource(RenderState state, StageSource? vertex, StageSource? geometry, StageSource? fragment, string? error,
    IncludeFault? includeFault = null);
