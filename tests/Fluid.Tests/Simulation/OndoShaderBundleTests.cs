/*
 * Pins down how shader bundles pick and classify a render pipeline, and how one is read from JSON.
 * The tests call OndoShaderBundle directly and need neither a scene nor the GPU.
 */
namespace Raincatch.Fluid.Tests;

public sealed class OndoShaderBundleTests
{
    /// <summary>
    /// No type name means the built-in pipeline. The fourth row contains both Universal and
    /// HighDefinition, and HDRP must win; the last row shows that matching is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(null, Pipeline.Standard)]
    [InlineData("Rendering.Universal.UniversalPipelineAsset", Pipeline.URP2020)]
    [InlineData("Rendering.HighDefinition.HDPipelineAsset", Pipeline.HDRP2020)]
    [InlineData("Rendering.Universal.HighDefinitionBridge", Pipeline.HDRP2020)]
    [InlineData("Studio.CustomPipelineAsset", Pipeline.Invalid)]
    [InlineData("universal", Pipeline.Invalid)]
    public void The_pipeline_type_name_selects_the_pipeline(string? typeName, Pipeline expected) =>
        Assert.Equal(expected, OndoShaderBundle.DetectProjectPipeline(typeName));

    /// <summary>
    /// Invalid and COUNT fall in no class, while the URP and HDRP values count as scriptable too.
    /// </summary>
    [Theory]
    [InlineData(Pipeline.Invalid, false, false, false, false)]
    [InlineData(Pipeline.Standard, true, false, false, false)]
    [InlineData(Pipeline.URP2019, false, true, true, false)]
    [InlineData(Pipeline.URP2020, false, true, true, false)]
    [InlineData(Pipeline.HDRP2019, false, true, false, true)]
    [InlineData(Pipeline.HDRP2020, false, true, false, true)]
    [InlineData(Pipeline.COUNT, false, false, false, false)]
    public void Pipelines_are_classified(Pipeline pipe, bool standard, bool scriptable, bool urp, bool hdrp) =>
        Assert.Equal((standard, scriptable, urp, hdrp),
            (OndoShaderBundle.IsStandard(pipe), OndoShaderBundle.IsScriptable(pipe), OndoShaderBundle.IsURP(pipe), OndoShaderBundle.IsHDRP(pipe)));

    /// <summary>
    /// The file stores pipelines as numbers, 0 for Standard and 2 for URP2020, so renumbering the
    /// enum would change what existing data means.
    /// </summary>
    [Fact]
    public void A_bundle_reads_from_a_data_file_with_its_variants()
    {
        var bundle = Json.FromJson<OndoShaderBundle>(
            """{"title":"Surface","code":"base","currentPipe":0,"variants":[{"Pipe":2,"Code":"urp"}],"dirty":true}""");

        Assert.Equal(("Surface", "base", Pipeline.Standard, true), (bundle.Title, bundle.Code, bundle.CurrentPipe, bundle.Dirty));
        Assert.Equal((Pipeline.URP2020, "urp"), (bundle.Variants.Single().Pipe, bundle.Variants.Single().Code));
        // A bundle made without data must still have a list to enumerate, not null.
        Assert.Empty(new OndoShaderBundle().Variants);
    }
}
