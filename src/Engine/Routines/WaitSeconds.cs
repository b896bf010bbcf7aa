namespace Raincatch.Engine;

/// <summary>Yielded by a routine: resume once this many game seconds have passed.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}
