namespace Raincatch.Game;

/// <summary>The panels of the interface; <see cref="Menu"/> is the root of the history.</summary>
public enum PanelNameID
{
    Menu = 0,
    Settings = 1,
    Gameplay = 2,
    GameoverWin = 3,
    GameoverLose = 4,
    Pause = 5,
    /// <summary>The player's own levels.</summary>
    OwnLevels = 6,
    /// <summary>The level editor.</summary>
    Editor = 7,
}
