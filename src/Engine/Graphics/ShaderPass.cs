namespace Raincatch.Engine;

/// <summary>A pass ready to draw, or (program null) one that failed to build and draws nothing.</summary>
internal sealed record ShaderPass(GLProgram? program, RenderState state);
