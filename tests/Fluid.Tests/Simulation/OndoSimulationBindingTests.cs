/*
 * Checks what whole-buffer overwrites store in each data texture and what the grid hands to
 * materials and property sets. Each grid is 10 × 6 in size and so has 11 × 7 columns at spacing 1.
 * A frame runs first in each test, as the buffers exist only once the grid has activated.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>Whole-buffer overwrites and the grid binding, on a grid of 11 × 7 columns.</summary>
public sealed class OndoSimulationBindingTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    [Fact]
    public void Replacing_fluids_puts_viscosity_with_the_surface_properties_and_foam_in_data_F() => gpu.Run(() =>
    {
        // Full precision lets E and F hold values above 1 exactly, and three custom channels give
        // F four components to compare.
        var grid = Grid(new Vector3(10f, 0f, 6f), configure: g => (g.precisionE, g.precisionF, g.customData) = (Precision01.Full, Precision01.Full, CustomDataType.Three));
        RunFrames(1);

        grid.ReplaceFluids(0.5f, new Color(0.2f, 0.4f, 0.6f, 0.8f), 1f, 2f, 3f, 4f, 5f);
        grid.ReplaceHeights(1.25f, -2f);

        // Texel (10, 6) is the last column in both directions, so the overwrite must reach the far
        // corner.
        Assert.Equal(new Vector4(0.5f, 0f, 0f, 0f), Texel(grid.CurrentOndoDataC!, 10, 6));
        // D has 8 bits per channel by default, so 0.2 is stored as 51 of 255; rounding removes the
        // error of the conversion back.
        Assert.Equal(new Vector4(51f, 102f, 153f, 204f), Vector4.Round(Texel(grid.CurrentOndoDataD!, 3, 2) * 255f));
        Assert.Equal(new Vector4(1f, 2f, 3f, 5f), Texel(grid.CurrentOndoDataE!, 0, 0));
        // The fourth of the five numbers goes to F, while the fifth takes the W channel of E.
        Assert.Equal(new Vector4(4f, 0f, 0f, 0f), Texel(grid.CurrentOndoDataF!, 5, 5));
        Assert.Equal(new Vector4(1.25f, -2f, 0f, 0f), Texel(grid.CurrentOndoDataA!, 7, 1));
    });

    [Fact]
    public void The_prelude_reads_the_binding_a_material_is_given() => gpu.Run(() =>
    {
        var grid = Grid(new Vector3(10f, 0f, 6f), new Vector3(2f, 1f, 3f), Euler.ToQuaternion(0f, 30f, 0f));
        RunFrames(1);
        var world = grid.transform.TransformPoint(new Vector3(4f, -1.5f, 5f));
        var material = new Material(Shader.Find("Tests/OndoBinding")!);
        material.SetVector("_WorldPoint", new Vector4(world, 1f));
        grid.SetVariables(material);
        var target = RenderTexture.GetTemporary(2, 2, RenderTextureFormat.RGBA32F);
        // The heights are written after the material was bound, and the draw must still see the 7.
        grid.ReplaceHeights(7f, 0f);

        OndoHelper.BeginActive(target);
        OndoHelper.Draw(material, 0);
        OndoHelper.EndActive();

        var texel = Texel(target, 1, 1);
        // The shader must undo the grid's offset and 30° turn: local (4, −1.5, 5) comes back as
        // columns 4 and 5 and the negated height 1.5.
        Assert.Equal(4f, texel.X, 1e-4f);
        Assert.Equal(5f, texel.Y, 1e-4f);
        Assert.Equal(1.5f, texel.Z, 1e-4f);
        // One number packs the column counts 11 and 7 with the height 7: 1100 + 7 + 7000 = 8107.
        Assert.Equal(11f * 100f + 7f + 7f * 1000f, texel.W);
        RenderTexture.ReleaseTemporary(target);
    });

    [Fact]
    public void Renderers_get_the_grid_height_and_count_but_no_texel_diagonal() => gpu.Run(() =>
    {
        var grid = Grid(new Vector3(10f, 0f, 6f), new Vector3(0f, 2.5f, 0f), configure: g => g.particleLimit = 64);
        RunFrames(1);
        var properties = new PropertySet();

        grid.SetVariables(properties);
        grid.SetParticleVariables(properties);

        Assert.Equal(2.5f, properties.GetFloat(OndoShader.OndoSimulationHeight));
        Assert.Equal(new Vector4(11f, 7f, 0f, 0f), properties.GetVector(OndoShader.OndoCountXZ));
        Assert.Equal(new Vector4(0f, 1f / 7f, 0f, 0f), properties.GetVector(OndoShader.OndoCoord0V00));
        Assert.False(properties.HasProperty(OndoShader.OndoCoordUV00));
        Assert.Same(grid.CurrentOndoDataC, properties.GetTexture(OndoShader.OndoDataC));
        // Particles are not switched on for this grid, so the count comes from particleLimit and
        // not from a particle buffer.
        Assert.Equal(new Vector4(64f, 64f, 0f, 0f), properties.GetVector(OndoShader.PartCountXY));
    });
}
