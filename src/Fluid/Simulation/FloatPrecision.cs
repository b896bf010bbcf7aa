namespace Raincatch.Fluid;

/// <summary>Storage of a buffer whose values are not limited to 0..1.</summary>
public enum FloatPrecision
{
    Half = 0,
    Full = 1,
}
