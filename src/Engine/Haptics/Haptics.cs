namespace Raincatch.Engine;

/// <summary>The vibration device the game plays its clips on: silent until the platform finds a real one.</summary>
public static class Haptics
{
    static IHaptics current = new SilentHaptics();

    /// <summary>The device in use; setting it stops what the previous one played.</summary>
    public static IHaptics device
    {
        get => current;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, current)) return;
            current.Stop();
            current = value;
        }
    }
}
