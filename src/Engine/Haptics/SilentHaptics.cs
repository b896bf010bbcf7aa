namespace Raincatch.Engine;

/// <summary>The device of a machine that cannot vibrate: it keeps the level and the clip, and moves nothing.</summary>
public sealed class SilentHaptics : IHaptics
{
    readonly HapticPlayback playback = new();

    public float level => playback.level;

    public void SetLevel(float value) => playback.SetLevel(value);

    public void Play(HapticClip? clip) => playback.Play(clip);

    public void Stop() => playback.Stop();

    public bool canVibrate => false;
}
