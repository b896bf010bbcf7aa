using Raincatch.Game;

namespace Raincatch.App;

/// <summary>Starts a chosen level as soon as the game is up, as if the player had pressed play on it.</summary>
public sealed class LevelShortcut : Behaviour
{
    int levelNumber;
    LevelData? customLevel;

    /// <summary>Plays level <paramref name="number"/> (1 is the first) once the game manager has started.</summary>
    public static void Add(int number) => new SceneObject("LevelShortcut").AddComponent<LevelShortcut>().levelNumber = number;

    /// <summary>Plays <paramref name="level"/>, a level from outside the campaign, once the game manager has started.</summary>
    public static void Add(LevelData level) => new SceneObject("LevelShortcut").AddComponent<LevelShortcut>().customLevel = level;

    // Runs after the game manager's Start, which opened the menu over the saved level.
    protected override void Start()
    {
        var game = GameManager.instance;
        // The menu has only begun to fade in, and panels still fading in stay when the level's panel opens.
        GUISystem.instance?.ClosePanel(PanelNameID.Menu, false);
        if (customLevel is not null) game.StartCustomLevel(customLevel);
        else
        {
            game.Progress.Level = levelNumber - 1;
            game.StartLevel();
        }
        Destroy(sceneObject);
    }
}
