using Raincatch.Fluid;

namespace Raincatch.App;

/// <summary>
/// A sandbox for the fluid toolkit: a plot of static boxes with a plateau, a slope down from it into a
/// basin, a thin wall on the basin's far side and a low notch in its front rim that spills into a
/// drained channel; a grid of four columns per unit over it all, drawn by its water surface. Water
/// pours onto the plateau for the first 14 s, runs down the slope foaming at its foot meanwhile, fills the basin
/// and leaves by the drain at the end of the channel. A fountain on the island throws droplets into
/// the basin, two boxes float, a lamp lights once the basin's water passes a mark on a gauge, the
/// ground darkens where water ran and dries after, and at 16 s the camera dips under the water once.
/// </summary>
public static class FluidScene
{
    const float ColumnSpacing = 0.25f;
    const int NotProbed = 1;
    static readonly Vector3 plotSize = new(16f, 0f, 12f);

    static readonly Color bedColor = new(0.83f, 0.76f, 0.6f);
    static readonly Color rockColor = new(0.62f, 0.6f, 0.56f);
    static readonly Color rimColor = new(0.74f, 0.83f, 0.6f);
    static readonly Color wallColor = new(0.9f, 0.62f, 0.45f);
    static readonly Color floatColor = new(0.98f, 0.8f, 0.35f);
    static readonly Color gaugeColor = new(0.95f, 0.95f, 0.92f);
    static readonly Color markColor = new(0.85f, 0.3f, 0.3f);

    public static void Load()
    {
        RenderSettings.Reset();
        var camera = Stage.AddCamera(new Vector3(0.5f, 0.5f, -1.75f), 52f, 25f, 7.4f);
        Stage.AddSun(50f, 150f).sceneObject.AddComponent<OndoLight>();
        var ground = AddTerrain();
        var grid = AddGrid();
        AddSurface(grid);
        AddUnderwater(grid, camera);
        AddWaterWorks();
        AddFountain(grid);
        AddMovingBox();
        AddFloatingBox("Floating Box", new Vector3(-0.5f, 1.4f, 0.8f), 10f);
        AddFloatingBox("Floating Box", new Vector3(3.8f, 0.8f, -1.3f), 35f);
        AddGaugeAndLamp();
        AddWetness(ground);
        AddSamples();
    }

    // Box edges lie half a column from the columns, so every column probes either side of a step, never its edge.
    static List<SceneObject> AddTerrain() =>
    [
        Stage.AddBox("Bed", new Vector3(0f, -0.5f, 0f), new Vector3(16f, 1f, 12f), bedColor),
        Stage.AddBox("Plateau", new Vector3(-6.25f, 0.8f, 0f), new Vector3(3.5f, 1.6f, 12f), rockColor),
        AddSlope(new Vector3(-4.5f, 1.6f, 0f), new Vector3(0f, 0f, 0f), width: 7.75f),
        // Well above the plateau: the pour stands on it up to 0.3 deep before it spills down the slope.
        Stage.AddBox("Back Rim", new Vector3(1.75f, 1.1f, 4.9375f), new Vector3(12.5f, 2.2f, 2.125f), rimColor),
        Stage.AddBox("Front Rim", new Vector3(-1.3125f, 0.6f, -4.25f), new Vector3(6.375f, 1.2f, 0.75f), rimColor),
        Stage.AddBox("Spillway", new Vector3(2.625f, 0.35f, -4.25f), new Vector3(1.5f, 0.7f, 0.75f), rimColor),
        Stage.AddBox("Front Rim Right", new Vector3(5.6875f, 0.6f, -4.25f), new Vector3(4.625f, 1.2f, 0.75f), rimColor),
        Stage.AddBox("Shelf", new Vector3(3.5f, 0.2f, 2.5625f), new Vector3(2.25f, 0.4f, 2.625f), bedColor),
        Stage.AddBox("Island", new Vector3(1.5f, 0.45f, -2f), new Vector3(1.25f, 0.9f, 1.25f), rockColor),
        Stage.AddBox("Thin Wall", new Vector3(5f, 0.7f, 0f), new Vector3(ColumnSpacing, 1.4f, 7.75f), wallColor),
    ];

    // A ramp whose top face runs from the high edge down to the low edge, across the whole width.
    static SceneObject AddSlope(Vector3 high, Vector3 low, float width)
    {
        const float thickness = 0.4f;
        var run = low - high;
        float angle = MathF.Atan2(-run.Y, run.X);
        var up = new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0f);
        var center = (high + low) / 2f - up * (thickness / 2f);
        var slope = Stage.AddBox("Slope", center, new Vector3(run.Length(), thickness, width), rockColor);
        slope.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
        return slope;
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
        // Wet ground dries over about ten seconds once the water has gone.
        (grid.wetness, grid.tableDepth, grid.dryRate) = (true, 1f, 0.1f);
        return grid;
    }

    static void AddSurface(OndoSimulation grid)
    {
        var surface = OndoSurface.Create(0, grid.transform);
        surface.Simulation = grid;
        surface.CachedMeshRenderer!.sharedMaterial = new Material(Stage.Find("ONDO/Surface"));
    }

    // The body of water around the camera; it shows when the camera dips below the surface. It reads the
    // camera's depth texture for what stands in the water, and draws before the surface.
    static void AddUnderwater(OndoSimulation grid, Camera camera)
    {
        var underwater = OndoUnderwater.Create(0, null);
        underwater.Simulation = grid;
        underwater.TileRadius = 32;
        var material = new Material(Stage.Find("ONDO/Underwater")) { renderQueue = RenderQueue.Transparent - 100 };
        underwater.CachedMeshRenderer!.sharedMaterial = material;
        camera.sceneObject.AddComponent<OndoDepthMode>().Mode = DepthTextureMode.Depth;
        var dip = camera.sceneObject.AddComponent<CameraDip>();
        (dip.start, dip.above, dip.below, dip.heading) = (16f, new Vector3(3.4f, 1.3f, -3.3f), new Vector3(3.4f, 0.22f, -3.1f), 8f);
    }

    static void AddWaterWorks()
    {
        var pour = OndoStage.AddModifier("Pour", new Vector3(-6.75f, 1.6f, 0.5f), new Vector3(1.5f, 0f, 1.5f), OndoModifier.ModeType.AddFluid, 1f);
        pour.fluid = OndoStage.AddWaterPreset();
        var pouring = pour.sceneObject.AddComponent<TimedSwitch>();
        (pouring.target, pouring.until) = (pour, 14f);
        OndoStage.AddModifier("Drain", new Vector3(7f, 0f, -5.3f), new Vector3(1.5f, 0f, 1.25f), OndoModifier.ModeType.RemoveFluid, 3f);
        var foam = OndoStage.AddModifier("Foam", new Vector3(0.4f, 0f, 0f), new Vector3(1.25f, 0f, 7f), OndoModifier.ModeType.AddFoam, 0.6f);
        var foaming = foam.sceneObject.AddComponent<TimedSwitch>();
        (foaming.target, foaming.until) = (foam, 14f);
    }

    // A fountain on the island whose droplets arc up and fall into the basin, shown by the grid's particle display.
    static void AddFountain(OndoSimulation grid)
    {
        var fountain = OndoEmitter.Create(0, null, new Vector3(1.5f, 0.95f, -2f), Euler.ToQuaternion(-58f, 50f, 0f), Vector3.One);
        fountain.fluid = OndoStage.AddWaterPreset(fountain.transform);
        fountain.simulation = grid;
        (fountain.volumeMin, fountain.volumeMax) = (0.002f, 0.004f);
        (fountain.speedMin, fountain.speedMax) = (4.6f, 5.4f);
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

    // A box that floats on four sampling points at its corners and rights itself; it is not part of the
    // ground the grid probes, so the water flows under it.
    static void AddFloatingBox(string name, Vector3 position, float tilt)
    {
        var size = new Vector3(0.6f, 0.36f, 0.6f);
        var box = Stage.AddBox(name, position, size, floatColor);
        box.layer = NotProbed;
        box.transform.rotation = Euler.ToQuaternion(tilt, 20f, tilt * 0.5f);
        var body = box.AddComponent<Rigidbody>();
        body.mass = 0.5f;
        var floating = box.AddComponent<OndoFloat>();
        (floating.buoyancy, floating.drag, floating.angularDrag, floating.torque) = (1.6f, 1.5f, 1.2f, 12f);
        foreach (var corner in new[] { new Vector3(-0.35f, 0f, -0.35f), new Vector3(0.35f, 0f, -0.35f), new Vector3(-0.35f, 0f, 0.35f), new Vector3(0.35f, 0f, 0.35f) })
        {
            // Children of a scaled box: the offsets are in its units, the band is a world height.
            var point = OndoSample.Create(NotProbed, box.transform, corner, Quaternion.Identity, Vector3.One);
            point.radius = size.Y * 0.5f;
        }
        floating.ResetSamples();
    }

    // A gauge post in the basin with a red mark; a trigger at the mark lights the lamp on the rim while the water stands above it.
    static void AddGaugeAndLamp()
    {
        var foot = new Vector3(4.4f, 0f, -3.1f);
        const float mark = 0.2f;
        Stage.AddBox("Gauge", foot + new Vector3(0f, 0.45f, 0f), new Vector3(0.07f, 0.9f, 0.07f), gaugeColor).layer = NotProbed;
        Stage.AddBox("Gauge Mark", foot + new Vector3(0f, mark, 0f), new Vector3(0.14f, 0.04f, 0.14f), markColor).layer = NotProbed;

        var post = Stage.AddBox("Lamp Post", new Vector3(4.4f, 1.55f, -4.25f), new Vector3(0.1f, 0.7f, 0.1f), rockColor);
        var bulb = Stage.AddBox("Lamp Bulb", new Vector3(4.4f, 2.0f, -4.25f), new Vector3(0.3f, 0.3f, 0.3f), gaugeColor);
        var lamp = post.AddComponent<Lamp>();
        lamp.bulb = bulb.GetComponent<MeshRenderer>();
        lamp.offMaterial = Stage.Lit(new Color(0.45f, 0.45f, 0.42f));
        lamp.onMaterial = new Material(Stage.Find("Engine/Unlit"));
        lamp.onMaterial.SetColor("_Color", new Color(1f, 0.9f, 0.45f));

        var trigger = OndoTrigger.Create(0, null, foot + new Vector3(0f, mark, 0f), Quaternion.Identity, Vector3.One);
        trigger.criteria = OndoTrigger.CriteriaType.FluidHeightAbovePosition;
        trigger.sample = OndoSample.Create(0, trigger.transform);
        trigger.onMet = new OndoEvent();
        trigger.onUnmet = new OndoEvent();
        trigger.onMet.AddListener(lamp.SwitchOn);
        trigger.onUnmet.AddListener(lamp.SwitchOff);
    }

    // Every piece of ground turns dark where water ran, and so does a terrain laid over the bed.
    static void AddWetness(List<SceneObject> ground)
    {
        foreach (var piece in ground)
        {
            var renderer = piece.GetComponent<MeshRenderer>()!;
            renderer.sharedMaterial = WetGround(renderer.sharedMaterial!.GetColor("_Color"));
            piece.AddComponent<OndoWetness>();
        }
        var bed = new SceneObject("Bed Terrain");
        bed.transform.position = new Vector3(-plotSize.X / 2f, 0.002f, -plotSize.Z / 2f);
        var terrain = bed.AddComponent<Terrain>();
        // Flat, and its wetness is worked out per pixel: one quad draws what a fine mesh would, without
        // the thousands of vertices it would cost the main pass and the depth pass on every frame.
        terrain.terrainData = new TerrainData(2, new Vector3(plotSize.X, 0f, plotSize.Z));
        terrain.materialTemplate = WetGround(bedColor);
        var wetness = bed.AddComponent<OndoWetness>();
        wetness.Terrains.Add(terrain);
    }

    static Material WetGround(Color color)
    {
        var material = new Material(Stage.Find("ONDO/WetGround"));
        material.SetColor("_Color", color);
        material.SetFloat("_DryDepth", 1f);
        return material;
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
