namespace Raincatch.Fluid;

/// <summary>
/// Hands the wetness binding of the grid under its object (data A, the column count and the
/// world-to-pixel matrix) to the renderer on its object and to any number of terrains, after every
/// step of that grid and every frame, so that their materials can darken the ground where it is wet.
/// </summary>
public sealed class OndoWetness : Behaviour
{
    static readonly List<Material?> tempMaterials = new();

    public OndoSimulation? simulation;
    public List<Terrain>? terrains;

    Renderer? cachedRenderer;
    PropertySet? properties;

    readonly OndoGridListener gridListener;

    public OndoWetness() => gridListener = new OndoGridListener(HandleUpdated);

    /// <summary>The preferred grid; while it is not active the grid nearest to the object is used.</summary>
    public OndoSimulation? Simulation { get => simulation; set => simulation = value; }

    /// <summary>Terrains whose material templates take the binding too; an empty list until some are added.</summary>
    public List<Terrain> Terrains => terrains ??= new List<Terrain>();

    protected override void OnEnable() => cachedRenderer = GetComponent<Renderer>();

    protected override void OnDisable()
    {
        gridListener.Stop();
    }

    // The grid is chosen anew every frame, so the component follows its object from grid to grid.
    protected override void Update()
    {
        gridListener.Follow(OndoSimulation.FindSimulation(transform.position, simulation));
        HandleUpdated();
    }

    void HandleUpdated()
    {
        var grid = gridListener.grid;
        if (grid == null || !grid.Activated) return;
        properties ??= new PropertySet();
        if (cachedRenderer != null)
        {
            cachedRenderer.GetSharedMaterials(tempMaterials);
            for (int slot = 0; slot < tempMaterials.Count; slot++)
            {
                cachedRenderer.GetPropertyBlock(properties, slot);
                grid.SetWetnessVariables(properties);
                cachedRenderer.SetPropertyBlock(properties, slot);
            }
        }
        if (terrains == null) return;
        foreach (var terrain in terrains)
        {
            if (terrain == null || terrain.materialTemplate is not { } material) continue;
            grid.SetWetnessVariables(material);
            // Given again, so the terrain takes up the change.
            terrain.materialTemplate = null;
            terrain.materialTemplate = material;
        }
    }
}
