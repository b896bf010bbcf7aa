namespace Raincatch.Fluid;

/// <summary>
/// A configuration record that holds one program's text per render pipeline, and tells which
/// pipeline the project uses. Only the detection is used at run time; the rest serves editing.
/// </summary>
public sealed class OndoShaderBundle : DataAsset
{
    public string title = "";

    // Programs are found by name at run time, so a data file does not carry this reference.
    [NonSerialized]
    public Shader? target;

    public string code = "";
    public Pipeline currentPipe = Pipeline.Invalid;
    public List<ShaderVariant>? variants;
    public bool dirty;

    public string Title { get => title; set => title = value; }
    public Shader? Target { get => target; set => target = value; }
    public string Code { get => code; set => code = value; }
    public Pipeline CurrentPipe => currentPipe;

    /// <summary>The per-pipeline variants, an empty list until some are added.</summary>
    public List<ShaderVariant> Variants => variants ??= new List<ShaderVariant>();

    public bool Dirty => dirty;

    /// <summary>The project's pipeline. This engine renders with its own fixed pipeline and configures no scriptable one.</summary>
    public static Pipeline DetectProjectPipeline() => DetectProjectPipeline(null);

    // The pipeline named by the configured scriptable pipeline's type name, or Pipeline.Standard when none is configured.
    internal static Pipeline DetectProjectPipeline(string? pipelineTypeName)
    {
        if (pipelineTypeName == null) return Pipeline.Standard;
        if (pipelineTypeName.Contains("HighDefinition", StringComparison.Ordinal)) return Pipeline.HDRP2020;
        if (pipelineTypeName.Contains("Universal", StringComparison.Ordinal)) return Pipeline.URP2020;
        return Pipeline.Invalid;
    }

    public static bool IsStandard(Pipeline pipe) => pipe == Pipeline.Standard;

    public static bool IsScriptable(Pipeline pipe) => pipe > Pipeline.Standard && pipe <= Pipeline.HDRP2020;

    public static bool IsURP(Pipeline pipe) => pipe is Pipeline.URP2019 or Pipeline.URP2020;

    public static bool IsHDRP(Pipeline pipe) => pipe is Pipeline.HDRP2019 or Pipeline.HDRP2020;
}
