namespace Raincatch.Game;

/// <summary>The sounds the audio configuration keeps clips for.</summary>
public enum Sound
{
    Null = 0,
    Jump = 1,
    Run = 2,
}
