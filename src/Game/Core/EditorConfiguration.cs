namespace Raincatch.Game;

/// <summary>The level editor's settings: the steps its tools take, what a new level starts as, and how a test play sets the target.</summary>
public sealed class EditorConfiguration : Configuration
{
    static EditorConfiguration? _instance
    {
        get => RunSlot<EditorConfiguration>.value;
        set => RunSlot<EditorConfiguration>.value = value;
    }

    /// <summary>The share of what the author's first winning test play caught that becomes the water target, so their own play reaches 1 / margin of it.</summary>
    public float TargetMargin = 0.9f;

    /// <summary>How much one press of "lower" takes off the target.</summary>
    public float TargetStep = 0.1f;

    /// <summary>How much one stroke of "raise" or "lower" changes a cell's ground.</summary>
    public float GroundStep = 0.5f;

    /// <summary>How many seconds one press moves a rain.</summary>
    public float RainStep = 1f;

    /// <summary>A new level's width and depth.</summary>
    public int[] NewLevelSize = [6, 6];

    /// <summary>A new level's rains.</summary>
    public float[] NewLevelRains = [6f, 22f];

    /// <summary>Seconds the end of a test play shows before the editor comes back.</summary>
    public float TestPlayReturnDelay = 1.5f;

    public static EditorConfiguration instance
    {
        get
        {
            if (_instance == null) _instance = Load<EditorConfiguration>() ?? new EditorConfiguration();
            return _instance;
        }
        set => _instance = value;
    }
}
