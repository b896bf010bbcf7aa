namespace Raincatch.Game;

/// <summary>A record of its own for editor tooling; the game reads nothing from it.</summary>
public sealed class EditorConfiguration : Configuration
{
    static EditorConfiguration? _instance
    {
        get => RunSlot<EditorConfiguration>.value;
        set => RunSlot<EditorConfiguration>.value = value;
    }

    public static EditorConfiguration? instance
    {
        get
        {
            if (_instance == null) _instance = Load<EditorConfiguration>();
            return _instance;
        }
        set => _instance = value;
    }
}
