using Raincatch.Engine.Tests;
using static Raincatch.Fluid.OndoModifier.ModeType;

namespace Raincatch.Fluid.Tests;

/// <summary>Modifiers whose draws share one set of fresh buffers, and what a read of the grid sees meanwhile.</summary>
public sealed class OndoModifierBatchTests(GpuFixture gpu) : ModifierTest(gpu)
{
    [Fact]
    public void A_read_of_the_grid_between_shared_applications_sees_every_application_so_far() => gpu.Run(() =>
    {
        var simulation = ActiveGrid();
        simulation.ReplaceFluids(0.2f, Color.clear, 0f, 0f, 0f, 0f, 0f);
        var left = Strip(-2f);
        var right = Strip(3f);

        OndoModifierBatch.Begin();
        try
        {
            left.ApplyNow();
            float leftAfterOne = Depths(simulation)[1, 4];
            right.ApplyNow();
            var depths = Depths(simulation);

            Assert.True(leftAfterOne > 0.2f, $"the first application is not in place: depth {leftAfterOne}");
            Assert.Equal(leftAfterOne, depths[1, 4], 1e-6f);
            Assert.True(depths[7, 4] > 0.2f, $"the second application is not in place: depth {depths[7, 4]}");
            Assert.Equal(0.2f, depths[4, 4], 1e-6f);
        }
        finally
        {
            OndoModifierBatch.End();
        }
    });

    // Three columns wide, across the whole grid: strips three columns apart share no column.
    static OndoModifier Strip(float x)
    {
        var modifier = Modifier(AddFluid, new Vector3(x, 0f, 0f));
        modifier.size = new Vector3(3f, 0f, 100f);
        modifier.shape = Plain(Color.white);
        return modifier;
    }
}
