namespace Raincatch.Engine;

/// <summary>
/// A vibration device: one clip plays at a time, scaled by a global level. Playing a clip replaces
/// whatever played before; the level applies to what plays now and next.
/// </summary>
public interface IHaptics
{
    /// <summary>The global amplitude factor, 0 to 1 (1 until set).</summary>
    float level { get; }

    /// <summary>Sets the global amplitude factor; values outside 0 to 1 are clamped, a value that is not a number is refused.</summary>
    void SetLevel(float value);

    /// <summary>Starts <paramref name="clip"/> from its beginning; no clip (null) plays nothing, which stops what played.</summary>
    void Play(HapticClip? clip);

    /// <summary>Stops whatever is playing.</summary>
    void Stop();

    /// <summary>Whether something that can vibrate is attached now (a gamepad plugged in since is found when asked).</summary>
    bool canVibrate { get; }
}
