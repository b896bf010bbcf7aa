namespace Raincatch.Fluid;

/// <summary>One channel of a texture.</summary>
public enum OndoChannel
{
    Red = 0,
    Green = 1,
    Blue = 2,
    Alpha = 3,
}
