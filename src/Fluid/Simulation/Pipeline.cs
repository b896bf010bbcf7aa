namespace Raincatch.Fluid;

/// <summary>The render pipeline a project uses, which picks the variant of a program it needs.</summary>
public enum Pipeline
{
    Invalid = -1,
    Standard = 0,
    URP2019 = 1,
    URP2020 = 2,
    HDRP2019 = 3,
    HDRP2020 = 4,
    COUNT = 5,
}
