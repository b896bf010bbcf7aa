namespace Raincatch.Game;

/// <summary>The game's one scene: the game manager and the scene-wide objects it works with.</summary>
public static class SampleScene
{
    /// <summary>Registers the templates data files refer to, applies the project settings and builds the scene.</summary>
    public static void Load()
    {
        ProjectSettings.Apply();
        LevelTemplates.Register();
        new SceneObject("GameManager").AddComponent<GameManager>();
    }
}
