namespace Raincatch.Game;

/// <summary>The level templates in playing order and where the cycle starts once all have been played.</summary>
public sealed class LevelsConfiguration : Configuration
{
    static LevelsConfiguration? _instance
    {
        get => RunSlot<LevelsConfiguration>.value;
        set => RunSlot<LevelsConfiguration>.value = value;
    }

    /// <summary>Level templates; each root carries a <see cref="LevelManagerBase"/>.</summary>
    public List<Template> AllLevels = [];

    /// <summary>First template of the cycle that repeats after the last level; 0 ≤ it &lt; AllLevels.Count.</summary>
    public int LevelRepeatStartIndex;

    public static LevelsConfiguration? instance
    {
        get
        {
            if (_instance == null) _instance = Load<LevelsConfiguration>();
            return _instance;
        }
        set => _instance = value;
    }
}
