using Raincatch.Engine.Tests;
using static Raincatch.Fluid.OndoModifier.ModeType;

namespace Raincatch.Fluid.Tests;

/// <summary>A step's fluid and foam modifiers drawn in one chained pass, against their own passes one after another.</summary>
public sealed class OndoModifierChainTests(GpuFixture gpu) : ModifierTest(gpu)
{
    const float Step = 0.02f;
    const int Width = 40, Depth = 30;

    public static TheoryData<string, bool, OndoModifier.ModeType[], int> Chains => new()
    {
        // The game's step: the drains round the plot (two of them sharing columns), then the rain's
        // water and foam. The foam reads the foam the water mixed, which its own pass reads as a byte.
        { "drains then rain", false, [RemoveFluid, RemoveFluidAboveClip, RemoveFluid, AddFluid, AddFoam], 1 },
        // With 32-bit colour, surface and foam every application reads what the one before left exactly.
        { "every variant, 32-bit", true, [AddFluidBelow, RemoveFluidAbove, AddFluidClip, AddFoamMax, RemoveFoam, AddFluidClipInv, RemoveFluidClip, AddFoam], 1 },
        // Pours over pours read the colour, surface and foam the one before mixed, rounded to bytes.
        { "pours over pours, bytes", false, [AddFluid, AddFluidBelow, AddFoam, AddFluidClip, RemoveFoam, AddFluidClipInv, AddFoamMax, AddFluid], 1 },
        // Half floats round in a way the chain does not follow: what reads a changed one starts a new chain.
        { "pour over pour, half floats", false, [AddFluid, RemoveFluid, AddFoam, AddFluidBelow], 3 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_chained_pass_leaves_every_buffer_as_the_passes_one_after_another_would(string name, bool fullPrecision, OndoModifier.ModeType[] modes, int chainedDraws) => gpu.Run(() =>
    {
        var basin = new BasinGrid(Width, Depth, configure: g =>
        {
            if (fullPrecision) (g.precisionD, g.precisionE, g.precisionF) = (Precision01.Full, Precision01.Full, Precision01.Full);
            if (name.Contains("half")) (g.precisionD, g.precisionE, g.precisionF) = (Precision01.Half, Precision01.Half, Precision01.Half);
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
        var basin = new BasinGrid(Width, Depth);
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
        var modifier = Modifier(mode, new Vector3(9.5f + 2.9f * index, 0.6f, 7f + 2.1f * index));
        modifier.size = new Vector3(17.2f, 0f, 13.1f);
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

    // Rough ground with water of every depth on it (a quarter of it dry), and colour, surface and foam
    // of every value: enough values that a rounding other than the buffers' own would show somewhere.
    static void Fill(BasinGrid basin)
    {
        var random = new System.Random(7);
        float Next() => random.NextSingle();
        var ground = new float[Width, Depth];
        var depth = new float[Width, Depth];
        var color = new Color[Width, Depth];
        var surface = new Color[Width, Depth];
        var foam = new float[Width, Depth];
        for (int x = 0; x < Width; x++)
            for (int z = 0; z < Depth; z++)
            {
                (ground[x, z], depth[x, z], foam[x, z]) = (2f * Next() - 1f, Next() < 0.25f ? 0f : 3f * Next(), Next());
                color[x, z] = new Color(Next(), Next(), Next(), Next());
                surface[x, z] = new Color(Next(), Next(), Next(), Next());
            }
        basin.SetGround((x, z) => ground[x, z]);
        basin.SetDepth((x, z) => depth[x, z]);
        basin.SetColor((x, z) => color[x, z]);
        basin.SetSurface((x, z) => surface[x, z]);
        basin.SetFoam((x, z) => foam[x, z]);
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
