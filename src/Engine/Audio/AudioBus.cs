namespace Raincatch.Engine;

/// <summary>The two groups of voices whose loudness the player sets apart.</summary>
public enum AudioBus
{
    Music = 0,
    Effects = 1,
}
