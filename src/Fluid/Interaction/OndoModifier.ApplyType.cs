namespace Raincatch.Fluid;

public sealed partial class OndoModifier
{
    /// <summary>When a modifier is applied without being asked.</summary>
    public enum ApplyType
    {
        /// <summary>Only by calls of <see cref="ApplyNow()"/>.</summary>
        Manually = 0,

        /// <summary>Once, on the first frame after each enabling.</summary>
        Once = 1,

        /// <summary>On every simulation step while enabled, with the step time as the multiplier.</summary>
        Continuously = 2,
    }
}
