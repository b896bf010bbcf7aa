namespace Raincatch.Engine;

/// <summary>One point of a haptic clip's envelope: the amplitude, 0 to 1, at a time in seconds from the clip's start.</summary>
public struct HapticKey
{
    public float time;
    public float amplitude;

    public HapticKey(float time, float amplitude)
    {
        this.time = time;
        this.amplitude = amplitude;
    }
}
