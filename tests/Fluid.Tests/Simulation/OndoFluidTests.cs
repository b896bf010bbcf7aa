/*
 * Pins the starting values of a newly constructed OndoFluid: white, viscosity 0.1 and zero for the
 * other six, without a GPU fixture.
 */
namespace Raincatch.Fluid.Tests;

public sealed class OndoFluidTests
{
    [Fact]
    public void A_new_preset_is_a_white_liquid_of_viscosity_one_tenth()
    {
        var fluid = new OndoFluid();

        Assert.Equal(Color.white, fluid.Color);
        Assert.Equal(0.1f, fluid.Viscosity);
        Assert.Equal([0f, 0f, 0f, 0f, 0f, 0f], [fluid.Emission, fluid.Smoothness, fluid.Metallic, fluid.Custom1, fluid.Custom2, fluid.Custom3]);
    }
}
