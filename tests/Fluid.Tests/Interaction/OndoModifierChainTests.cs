using Raincatch.Engine.Tests;
using static Raincatch.Fluid.OndoModifier.ModeType;

namespace Raincatch.Fluid.Tests;

/// <summary>A step's fluid and foam modifiers drawn in one chained pass, against their own passes one after another.</summary>
public sealed class OndoModifierChainTests(GpuFixture gpu) : ModifierTest(gpu)
{
    const float Step = 0.02f;

    public static TheoryData<string, bool, OndoModifier.ModeType[], int> Chains => new()
    {
        // The game's step: the drains round the plot (two of them sharing columns), then the rain's
        // water and foam. The foam reads the foam the water mixed, which its own pass reads as a byte.
        { "drains then rain", false, [RemoveFluid, RemoveFluidAboveClip, RemoveFluid, AddFluid, AddFoam], 2 },
        // With 32-bit colour, surface and foam every application reads what the one before left exactly.
        { "every variant, 32-bit", true, [AddFluidBelow, RemoveFluidAbove, AddFluidClip, AddFoamMax, RemoveFoam, AddFluidClipInv, RemoveFluidClip, AddFoam], 1 },
        // A second pour reads the colour the first one mixed: with byte colours it takes a pass of its own.
        { "pour over pour, bytes", false, [AddFluid, AddFluidBelow], 2 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_chained_pass_leaves_every_buffer_as_the_passes_one_after_another_would(string name, bool fullPrecision, OndoModifier.ModeType[] modes, int chainedDraws) => gpu.Run(() =>
    {
        var basin = new BasinGrid(9, 7, configure: g =>
        {
            if (fullPrecision) (g.precisionD, g.precisionE, g.precisionF) = (Precision01.Full, Precision01.Full, Precision01.Full);
        });
        // The modifiers are applied here and nowhere else.
        SceneObject.FindFirst<OndoManager>()!.enabled = false;
        var modifiers = modes.Select((mode, index) => Placed(mode, index)).ToArray();

        Fill(basin);
        long ownDraws = Drawn(() => Apply(modifiers));
        var own = Buffers(basin.grid);
        Fill(basin);
        long draws = Drawn(() =>
        {
            OndoModifierBatch.Begin();
            try
            {
                Apply(modifiers);
            }
            finally
            {
                OndoModifierBatch.End();
            }
        });
        var chained = Buffers(basin.grid);

        for (int i = 0; i < own.Length; i++) Assert.True(own[i].SequenceEqual(chained[i]), $"{name}: data {(char)('C' + i)} differs");
        Assert.Equal(modes.Length, ownDraws);
        Assert.Equal(chainedDraws, draws);
        // Every modifier changed something, so the comparison shows each of them.
        Assert.NotEqual(Filled(basin), chained);
    });

    [Fact]
    public void A_read_of_the_grid_in_the_middle_of_a_chain_sees_every_application_so_far() => gpu.Run(() =>
    {
        var basin = new BasinGrid(9, 7);
        SceneObject.FindFirst<OndoManager>()!.enabled = false;
        basin.SetDepth((_, _) => 0.5f);
        var drain = Placed(RemoveFluid, 0);
        var pour = Placed(AddFluid, 1);

        OndoModifierBatch.Begin();
        try
        {
            drain.ApplyNow(Step);
            var afterDrain = basin.Depth();
            pour.ApplyNow(Step);
            var afterPour = basin.Depth();

            Assert.Contains(afterDrain, depth => depth < 0.5f);
            Assert.Contains(afterPour, depth => depth > 0.5f);
        }
        finally
        {
            OndoModifierBatch.End();
        }
    });

    // Every modifier over its own, overlapping part of the grid, strong enough to show.
    static OndoModifier Placed(OndoModifier.ModeType mode, int index)
    {
        var modifier = Modifier(mode, new Vector3(1.5f + 0.9f * index, 0.6f, 2f + 0.4f * index));
        modifier.size = new Vector3(3.2f, 0f, 4.1f);
        (modifier.heightMin, modifier.heightMax) = (-0.5f, 0.7f);
        modifier.strength = mode is AddFoamMax ? 0.8f : 15f;
        if (mode is >= AddFluid and <= AddFluidBelow)
        {
            modifier.fluid = modifier.sceneObject.AddComponent<OndoFluid>();
            modifier.fluid.color = new Color(0.1f + 0.2f * index, 0.7f, 0.33f, 0.9f);
            (modifier.fluid.emission, modifier.fluid.smoothness, modifier.fluid.viscosity, modifier.fluid.custom1) = (0.2f, 0.6f, 0.3f, 0.45f);
        }
        return modifier;
    }

    // A slope with water of every depth on it, and colour, surface and foam that differ column by column.
    static void Fill(BasinGrid basin)
    {
        basin.SetGround((x, z) => 0.1f * x - 0.05f * z);
        basin.SetDepth((x, z) => (x * 3 + z * 5) % 7 * 0.11f);
        basin.SetColor((x, z) => new Color(x / 9f, z / 7f, 0.5f, 1f - x / 18f));
        basin.SetSurface((x, z) => new Color(0.3f, x / 9f, z / 7f, 0.1f));
        basin.SetFoam((x, z) => (x + z) % 4 * 0.3f);
    }

    static float[][] Filled(BasinGrid basin)
    {
        Fill(basin);
        return Buffers(basin.grid);
    }

    static void Apply(OndoModifier[] modifiers)
    {
        foreach (var modifier in modifiers) modifier.ApplyNow(Step);
    }

    static float[][] Buffers(OndoSimulation grid) =>
        [grid.CurrentOndoDataC!.ReadPixels(), grid.CurrentOndoDataD!.ReadPixels(), grid.CurrentOndoDataE!.ReadPixels(), grid.CurrentOndoDataF!.ReadPixels()];

    static long Drawn(Action work)
    {
        long before = Graphics.counters.draws;
        work();
        return Graphics.counters.draws - before;
    }
}
