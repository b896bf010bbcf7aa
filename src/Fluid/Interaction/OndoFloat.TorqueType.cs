namespace Raincatch.Fluid;

public sealed partial class OndoFloat
{
    /// <summary>Which way a floating body is turned: to world up or to the fluid's surface normal, and whether either way up will do.</summary>
    public enum TorqueType
    {
        WorldUp = 0,
        WorldUpBidirectional = 1,
        NormalUp = 2,
        NormalUpBidirectional = 3,
    }
}
