namespace Raincatch.Game;

/// <summary>The project's scene names.</summary>
public static class Scenes
{
    public const string SAMPLE_SCENE = "SampleScene";
}
