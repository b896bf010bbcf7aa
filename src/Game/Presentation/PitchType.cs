namespace Raincatch.Game;

/// <summary>How a sound's pitch is chosen when it plays: fixed, or drawn around a low, normal or high pitch.</summary>
public enum PitchType
{
    Normal = 0,
    Low = 1,
    High = 2,
    RandomLow = 3,
    RandomNormal = 4,
    RandomHigh = 5,
}
