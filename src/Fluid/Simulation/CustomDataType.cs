namespace Raincatch.Fluid;

/// <summary>How many custom values data F carries besides foam.</summary>
public enum CustomDataType
{
    None = 0,
    One = 1,
    Three = 3,
}
