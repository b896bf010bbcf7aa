namespace Raincatch.Game;

/// <summary>Tunable values of play: the default rain schedule, rain length, falling speed and the level shortcut.</summary>
public sealed class GameplayConfiguration : Configuration
{
    static GameplayConfiguration? _instance
    {
        get => RunSlot<GameplayConfiguration>.value;
        set => RunSlot<GameplayConfiguration>.value = value;
    }

    /// <summary>When set, a level already present in the scene is played instead of a template.</summary>
    public bool DEBUG_LEVEL;

    /// <summary>Seconds after the start of play at which each rain begins, ascending.</summary>
    public List<float> RainTimes = [];

    /// <summary>How long each rain lasts, in seconds.</summary>
    public float RainTime;

    /// <summary>Speed at which a released block's cubes fall into place.</summary>
    public float BlocksFallingSpeed;

    /// <summary>
    /// Viscosity of the rain's water (0 to 1, as a fluid preset's): thicker than the presets' 0.1, so that
    /// pools on the plot come to rest within a minute while run-off still flows.
    /// </summary>
    public float WaterViscosity = 0.1f;

    /// <summary>
    /// Water streaming off a cell at the plot's edge at least this fast (its depth times its speed
    /// outwards, in square units a second) splashes there, so the player sees it leave.
    /// </summary>
    public float RunOffFlow = 0.04f;

    /// <summary>The least time between two splashes at one edge cell, in seconds.</summary>
    public float RunOffSplashSeconds = 0.25f;

    /// <summary>A win earns one gem, and one more for each of these shares of the target the water caught reached.</summary>
    public List<float> ExtraGemShares = [];

    public static GameplayConfiguration? instance
    {
        get
        {
            if (_instance == null) _instance = Load<GameplayConfiguration>();
            return _instance;
        }
        set => _instance = value;
    }

    /// <summary>Deletes the save file and every preference.</summary>
    public void ClearAllGameFiles()
    {
        if (File.Exists(PlayerProgressHelper.SaveFilePath)) File.Delete(PlayerProgressHelper.SaveFilePath);
        Preferences.DeleteAll();
        Log.Info("All data cleared!");
    }
}
