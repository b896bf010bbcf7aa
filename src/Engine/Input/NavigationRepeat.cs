namespace Raincatch.Engine;

/// <summary>
/// Turns held directions into steps: one when a direction is pressed, then, while it stays held,
/// one after <see cref="delay"/> seconds and one every <see cref="interval"/> after that, as a held
/// key repeats. A newly pressed direction takes over at once; letting the stepping one go stops it.
/// </summary>
public sealed class NavigationRepeat
{
    NavigationDirection current;
    float nextStepAt;

    /// <summary>Seconds a direction is held before it repeats.</summary>
    public float delay = 0.4f;

    /// <summary>Seconds between repeats.</summary>
    public float interval = 0.12f;

    /// <summary>
    /// The step of this frame at <paramref name="now"/> (seconds): <paramref name="pressed"/> is a
    /// direction that went down this frame (or None), <paramref name="heldMask"/> has bit 1 &lt;&lt; d set
    /// for every direction d held now.
    /// </summary>
    public NavigationDirection Step(NavigationDirection pressed, int heldMask, float now)
    {
        if (pressed != NavigationDirection.None)
        {
            current = pressed;
            nextStepAt = now + delay;
            return pressed;
        }
        if (current == NavigationDirection.None) return NavigationDirection.None;
        if ((heldMask & (1 << (int)current)) == 0)
        {
            current = NavigationDirection.None;
            return NavigationDirection.None;
        }
        // A small tolerance absorbs float drift in summed frame times, so fixed-time runs repeat on exact frames.
        if (now + 1e-4f < nextStepAt) return NavigationDirection.None;
        nextStepAt = Math.Max(nextStepAt + interval, now);
        return current;
    }

    public void Reset() => current = NavigationDirection.None;
}
