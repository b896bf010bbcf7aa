using Raincatch.Fluid;

namespace Raincatch.Game;

/// <summary>The level templates the configuration names; each root carries a level controller.</summary>
public static class LevelTemplates
{
    /// <summary>A walled plot with nothing on it, under a plain level controller.</summary>
    public const string EmptyPlot = "EmptyPlot";

    const float PlotSize = 8f;
    const float WallHeight = 1f;
    const float WallThickness = 0.5f;
    const float ColumnSpacing = 0.25f;

    static readonly Color floorColor = new(0.74f, 0.83f, 0.6f);
    static readonly Color wallColor = new(0.62f, 0.52f, 0.43f);

    public static void Register()
    {
        Template.Register(new Template(EmptyPlot, root =>
        {
            root.AddComponent<LevelManagerBase>();
            AddPlot(root.transform);
            AddWater(root.transform);
        }));
    }

    // The floor's top is at height 0; the walls stand on it all round.
    static void AddPlot(Transform level)
    {
        float outer = PlotSize + 2f * WallThickness, wallMiddle = (PlotSize + WallThickness) / 2f;
        Stage.AddBox("Floor", new Vector3(0f, -0.25f, 0f), new Vector3(outer, 0.5f, outer), floorColor, level);
        Stage.AddBox("Wall North", new Vector3(0f, WallHeight / 2f, wallMiddle), new Vector3(outer, WallHeight, WallThickness), wallColor, level);
        Stage.AddBox("Wall South", new Vector3(0f, WallHeight / 2f, -wallMiddle), new Vector3(outer, WallHeight, WallThickness), wallColor, level);
        Stage.AddBox("Wall East", new Vector3(wallMiddle, WallHeight / 2f, 0f), new Vector3(WallThickness, WallHeight, PlotSize), wallColor, level);
        Stage.AddBox("Wall West", new Vector3(-wallMiddle, WallHeight / 2f, 0f), new Vector3(WallThickness, WallHeight, PlotSize), wallColor, level);
    }

    // A grid over the plot and its walls, drawn by its water surface.
    static void AddWater(Transform level)
    {
        var grid = OndoSimulation.Create(0, level);
        grid.size = new Vector3(PlotSize + 2f * WallThickness, 0f, PlotSize + 2f * WallThickness);
        grid.separation = ColumnSpacing;
        grid.center = true;
        grid.heightMin = -2f;
        grid.heightMax = 10f;
        var surface = OndoSurface.Create(0, grid.transform);
        surface.Simulation = grid;
        // The template is built switched off, before the surface's Awake would add its renderer.
        surface.sceneObject.AddComponent<MeshRenderer>().sharedMaterial = new Material(Stage.Find("ONDO/Surface"));
    }
}
