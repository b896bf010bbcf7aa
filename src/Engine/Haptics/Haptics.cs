namespace Raincatch.Engine;

/// <summary>The vibration device the game plays its clips on: silent until the platform finds a real one.</summary>
public static class Haptics
{
    /// <summary>The device in use; setting it stops what the previous one played.</summary>
    public static IHaptics device
    {
        get => EngineContext.current.haptics;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var context = EngineContext.current;
            if (ReferenceEquals(value, context.haptics)) return;
            context.haptics.Stop();
            context.haptics = value;
        }
    }
}
