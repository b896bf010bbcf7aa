namespace Raincatch.Fluid;

public sealed partial class OndoTrigger
{
    /// <summary>The test a trigger makes of its sampling point: the fluid's depth against a threshold, or its surface height against the trigger's own height.</summary>
    public enum CriteriaType
    {
        FluidDepthAbove = 0,
        FluidDepthBelow = 1,
        FluidHeightAbovePosition = 10,
        FluidHeightBelowPosition = 11,
    }
}
