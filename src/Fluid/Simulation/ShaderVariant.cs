namespace Raincatch.Fluid;

/// <summary>The program text of one render pipeline.</summary>
public sealed class ShaderVariant
{
    public Pipeline Pipe;
    public string Code = "";
}
