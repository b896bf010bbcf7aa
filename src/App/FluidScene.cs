using Raincatch.Fluid;
using Raincatch.Game;

namespace Raincatch.App;

/// <summary>
/// A sandbox for the fluid toolkit: a plot of static boxes with a plateau, a slope down from it into a
/// basin, a thin wall on the basin's far side and a low notch in its front rim that spills into a
/// drained channel; a grid of four columns per unit over it all, drawn by its water surface. Water
/// pours onto the plateau, runs down the slope foaming at its foot, fills the basin and leaves by the
/// drain at the end of the channel.
/// </summary>
public static class FluidScene
{
    const float ColumnSpacing = 0.25f;
    static readonly Vector3 plotSize = new(16f, 0f, 12f);

    static readonly Color bedColor = new(0.83f, 0.76f, 0.6f);
    static readonly Color rockColor = new(0.62f, 0.6f, 0.56f);
    static readonly Color rimColor = new(0.74f, 0.83f, 0.6f);
    static readonly Color wallColor = new(0.9f, 0.62f, 0.45f);

    public static void Load()
    {
        RenderSettings.Reset();
        Stage.AddCamera(new Vector3(0.5f, 0.5f, -1.75f), 52f, 25f, 7.4f);
        Stage.AddSun(50f, 150f);
        AddTerrain();
        var grid = AddGrid();
        AddSurface(grid);
        AddWaterWorks();
        AddFountain(grid);
        AddMovingBox();
        AddSamples();
    }

    // Box edges lie half a column from the columns, so every column probes either side of a step, never its edge.
    static void AddTerrain()
    {
        Stage.AddBox("Bed", new Vector3(0f, -0.5f, 0f), new Vector3(16f, 1f, 12f), bedColor);
        Stage.AddBox("Plateau", new Vector3(-6.25f, 0.8f, 0f), new Vector3(3.5f, 1.6f, 12f), rockColor);
        AddSlope(new Vector3(-4.5f, 1.6f, 0f), new Vector3(0f, 0f, 0f), width: 7.75f);
        Stage.AddBox("Back Rim", new Vector3(1.75f, 0.9f, 4.9375f), new Vector3(12.5f, 1.8f, 2.125f), rimColor);
        Stage.AddBox("Front Rim", new Vector3(-1.3125f, 0.6f, -4.25f), new Vector3(6.375f, 1.2f, 0.75f), rimColor);
        Stage.AddBox("Spillway", new Vector3(2.625f, 0.35f, -4.25f), new Vector3(1.5f, 0.7f, 0.75f), rimColor);
        Stage.AddBox("Front Rim Right", new Vector3(5.6875f, 0.6f, -4.25f), new Vector3(4.625f, 1.2f, 0.75f), rimColor);
        Stage.AddBox("Shelf", new Vector3(3.5f, 0.2f, 2.5625f), new Vector3(2.25f, 0.4f, 2.625f), bedColor);
        Stage.AddBox("Island", new Vector3(1.5f, 0.45f, -2f), new Vector3(1.25f, 0.9f, 1.25f), rockColor);
        Stage.AddBox("Thin Wall", new Vector3(5f, 0.7f, 0f), new Vector3(ColumnSpacing, 1.4f, 7.75f), wallColor);
    }

    // A ramp whose top face runs from the high edge down to the low edge, across the whole width.
    static void AddSlope(Vector3 high, Vector3 low, float width)
    {
        const float thickness = 0.4f;
        var run = low - high;
        float angle = MathF.Atan2(-run.Y, run.X);
        var up = new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0f);
        var center = (high + low) / 2f - up * (thickness / 2f);
        var slope = Stage.AddBox("Slope", center, new Vector3(run.Length(), thickness, width), rockColor);
        slope.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
    }

    static OndoSimulation AddGrid()
    {
        var grid = OndoSimulation.Create(0, null);
        grid.size = plotSize;
        grid.separation = ColumnSpacing;
        grid.center = true;
        grid.heightMin = -2f;
        grid.heightMax = 10f;
        grid.particles = true;
        return grid;
    }

    static void AddSurface(OndoSimulation grid)
    {
        var surface = OndoSurface.Create(0, grid.transform);
        surface.Simulation = grid;
        surface.CachedMeshRenderer!.sharedMaterial = new Material(Stage.Find("ONDO/Surface"));
    }

    static void AddWaterWorks()
    {
        var pour = Stage.AddModifier("Pour", new Vector3(-6.75f, 1.6f, 0.5f), new Vector3(1.5f, 0f, 1.5f), OndoModifier.ModeType.AddFluid, 1f);
        pour.fluid = Stage.AddWaterPreset();
        Stage.AddModifier("Drain", new Vector3(7f, 0f, -5.3f), new Vector3(1.5f, 0f, 1.25f), OndoModifier.ModeType.RemoveFluid, 3f);
        Stage.AddModifier("Foam", new Vector3(0.4f, 0f, 0f), new Vector3(1.25f, 0f, 7f), OndoModifier.ModeType.AddFoam, 0.6f);
    }

    // A fountain on the island whose droplets arc up and fall into the basin, shown by the grid's particle display.
    static void AddFountain(OndoSimulation grid)
    {
        var fountain = OndoEmitter.Create(0, null, new Vector3(1.5f, 0.95f, -2f), Euler.ToQuaternion(-70f, 60f, 0f), Vector3.One);
        fountain.fluid = Stage.AddWaterPreset(fountain.transform);
        fountain.simulation = grid;
        (fountain.volumeMin, fountain.volumeMax) = (0.002f, 0.004f);
        (fountain.speedMin, fountain.speedMax) = (4f, 5f);
        (fountain.lifeMin, fountain.lifeMax) = (3f, 3f);
        fountain.spread = 8f;
        fountain.interval = 0.02f;
        var droplets = OndoParticles.Create(0, null);
        droplets.Simulation = grid;
        droplets.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Stage.Find("ONDO/Particles"));
    }

    // A box that walks across the basin and back, so the water has to part around it; its fluid object
    // has the grid probe the ground again wherever it was and is.
    static void AddMovingBox()
    {
        var box = Stage.AddBox("Moving Box", new Vector3(2.5f, 0.6f, 0.25f), new Vector3(1f, 1.2f, 1f), wallColor);
        var shuttle = box.AddComponent<Shuttle>();
        shuttle.reach = new Vector3(0f, 0f, 1.5f);
        shuttle.period = 10f;
        box.AddComponent<OndoObject>().radius = 0.8f;
    }

    static void AddSamples()
    {
        var log = new SceneObject("Sample Log").AddComponent<SampleLog>();
        log.Watch("slope", Sample(new Vector3(-2.5f, 0f, 0f)));
        log.Watch("basin", Sample(new Vector3(3.5f, 0f, -0.5f)));
        log.Watch("shelf", Sample(new Vector3(3.5f, 0f, 2.5f)));
        log.Watch("channel", Sample(new Vector3(2.6f, 0f, -5.4f)));
        log.Watch("behind wall", Sample(new Vector3(6.5f, 0f, 0f)));
    }

    static OndoSample Sample(Vector3 position) => OndoSample.Create(0, null, position, Quaternion.Identity, Vector3.One);
}
