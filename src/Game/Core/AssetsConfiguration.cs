namespace Raincatch.Game;

/// <summary>The templates the game builds blocks, cubes, decorations and effects from.</summary>
public sealed class AssetsConfiguration : Configuration
{
    static AssetsConfiguration? _instance
    {
        get => RunSlot<AssetsConfiguration>.value;
        set => RunSlot<AssetsConfiguration>.value = value;
    }

    /// <summary>The blocks offered when a level does not restrict them.</summary>
    public List<Template> BlocksPrefabs = [];

    /// <summary>The unit cube copied once per cube of a placed block.</summary>
    public Template? DefaultCubePrefab;

    /// <summary>Decorations for level cubes standing below height 5.</summary>
    public Template[] Level1_Decorations = [];

    /// <summary>Decorations for level cubes standing at height 5 and above.</summary>
    public Template[] Level2_Decorations = [];

    /// <summary>Effect created when a dropped cube lands.</summary>
    public Template? BlockPlacement_particle;

    /// <summary>Effect created when a decoration is shown.</summary>
    public Template? DecorShow_particle;

    /// <summary>Effect created at the plot's edge where water runs off it.</summary>
    public Template? RunOff_particle;

    // A template name the install lacks reads as none: the game picks from these at random, so such an entry is dropped.
    protected override void OnLoaded()
    {
        BlocksPrefabs.RemoveAll(template => template is null);
        Level1_Decorations = [.. Level1_Decorations.Where(template => template is not null)];
        Level2_Decorations = [.. Level2_Decorations.Where(template => template is not null)];
    }

    public static AssetsConfiguration? instance
    {
        get
        {
            if (_instance == null) _instance = Load<AssetsConfiguration>();
            return _instance;
        }
        set => _instance = value;
    }
}
