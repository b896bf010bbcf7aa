namespace Raincatch.Fluid;

public sealed partial class OndoModifier
{
    /// <summary>A side of the height band; declared for scenes that store it, read by no operation.</summary>
    public enum HeightType
    {
        AboveAndBelow = 0,
        Below = 1,
        Above = 2,
    }
}
