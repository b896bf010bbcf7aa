namespace Raincatch.Fluid;

/// <summary>Storage of a buffer whose values lie in 0..1: 8-bit normalised or floating point.</summary>
public enum Precision01
{
    Byte = 0,
    Half = 1,
    Full = 2,
}
