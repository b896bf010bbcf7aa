namespace Raincatch.Fluid;

/// <summary>How the scheduler spreads the fluid passes over fixed steps.</summary>
public enum UpdateType
{
    /// <summary>Forces and transport on every fixed step.</summary>
    EveryFrame = 0,

    /// <summary>Forces and transport on alternate fixed steps, each pair covering two steps.</summary>
    EveryOtherFrame = 1,
}
