/*
 * Checks that OndoWetness hands a grid's data A texture, column counts and matrix to what it
 * serves: property blocks for the renderer on its object, the material itself for listed terrains.
 * The grid is found from the object's position when no active one is preferred, and the binding is
 * refreshed as frames run. The last test draws a terrain and compares wet ground with dry.
 */
using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>The wetness binding reaching renderers and terrains, and the wet-ground program darkening what it binds.</summary>
public sealed class OndoWetnessTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    [Fact]
    public void Without_an_active_preferred_grid_the_binding_comes_from_the_grid_under_the_object_as_it_moves() => gpu.Run(() =>
    {
        var west = Grid(new Vector3(4f, 0f, 4f));
        var east = Grid(new Vector3(4f, 0f, 4f), new Vector3(20f, 0f, 0f));
        var obj = new SceneObject("Ground");
        obj.AddComponent<MeshFilter>();
        var renderer = obj.AddComponent<MeshRenderer>();
        // Two slots, the second without a material: the binding is written per slot and must reach
        // both.
        renderer.sharedMaterials = [new Material(Shader.Find("ONDO/WetGround")!), null];
        var wetness = obj.AddComponent<OndoWetness>();
        // A grid of size zero never becomes active, so this preference cannot be met and the
        // search by position has to take over.
        wetness.Simulation = Grid(Vector3.Zero);
        var block = new PropertySet();

        obj.transform.position = new Vector3(2f, 0f, 2f);
        RunFrames(1);
        foreach (int slot in new[] { 0, 1 })
        {
            renderer.GetPropertyBlock(block, slot);
            Assert.Same(west.CurrentOndoDataA, block.GetTexture("_OndoDataA"));
            Assert.Equal(new Vector4(5f, 5f, 0f, 0f), block.GetVector("_OndoCountXZ"));
        }

        // Lies within the east grid, x from 20 to 24, and outside the west one, x from 0 to 4.
        obj.transform.position = new Vector3(21f, 0f, 2f);
        RunFrames(1);
        renderer.GetPropertyBlock(block, 1);
        Assert.Same(east.CurrentOndoDataA, block.GetTexture("_OndoDataA"));
        Assert.Equal(east.GetWorldToPixelMatrix(), block.GetMatrix("_OndoMatrix"));
    });

    [Fact]
    public void Terrains_with_a_material_take_the_binding_into_it_and_those_without_are_passed_over() => gpu.Run(() =>
    {
        var grid = Grid(new Vector3(4f, 0f, 4f));
        var material = new Material(Shader.Find("ONDO/WetGround")!);
        var bare = new SceneObject("Bare").AddComponent<Terrain>();
        var dressed = new SceneObject("Dressed").AddComponent<Terrain>();
        dressed.materialTemplate = material;
        // No grid is assigned; the object stands at the origin, on the corner of the grid, and
        // finds it from there.
        var wetness = new SceneObject("Wetness").AddComponent<OndoWetness>();
        wetness.Terrains.AddRange([bare, dressed]);

        RunFrames(1);

        Assert.Null(bare.materialTemplate);
        Assert.Same(material, dressed.materialTemplate);
        Assert.Same(grid.CurrentOndoDataA, material.GetTexture("_OndoDataA"));
        Assert.Equal(grid.GetWorldToPixelMatrix(), material.GetMatrix("_OndoMatrix"));
    });

    [Fact]
    public void Wet_ground_is_darker_than_dry_ground_and_dries_back_as_the_wet_depth_sinks() => gpu.Run(() =>
    {
        // A terrain over the grid seen from straight above: columns x < 4 wet, the rest dry; the left half of the target is x < 4.
        var grid = Grid(new Vector3(8f, 0f, 8f));
        var terrain = new SceneObject("Terrain").AddComponent<Terrain>();
        terrain.terrainData = new TerrainData(9, new Vector3(8f, 0f, 8f));
        terrain.materialTemplate = new Material(Shader.Find("ONDO/WetGround")!);
        terrain.materialTemplate.SetColor("_Color", new Color(0.8f, 0.7f, 0.5f));
        new SceneObject("Wetness").AddComponent<OndoWetness>().Terrains.Add(terrain);
        using var target = new RenderTexture(16, 16, RenderTextureFormat.RGBA32F, depthBuffer: true);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(new Vector3(4f, 10f, 4f), Euler.ToQuaternion(90f, 0f, 0f));
        (camera.orthographic, camera.orthographicSize, camera.targetTexture) = (true, 4f, target);
        // The grid needs this frame to become active before its data A can be written below.
        RunFrames(1);

        // The second channel of data A is the wet depth. Ground at −0.2 still looks wet, and only
        // at −1, the value the dry half always has, do both halves match again.
        foreach (var (wet, darker) in new[] { (0.3f, true), (-0.2f, true), (-1f, false) })
        {
            OndoReplace.Replace(grid.CurrentOndoDataA!, new RectInt(0, 0, 4, 9), null, new Vector4(0f, wet, 0f, 0f));
            OndoReplace.Replace(grid.CurrentOndoDataA!, new RectInt(4, 0, 5, 9), null, new Vector4(0f, -1f, 0f, 0f));
            RunFrames(1);
            // The target shows 8 units in 16 texels, so texel 3 is centred on x = 1.75 in the wet
            // half and texel 12 on x = 6.25 in the dry one, both well away from the border at 4.
            // The margin of 0.05 keeps small differences from counting as darker.
            var left = GpuDraw.Texel(target, 3, 8);
            var right = GpuDraw.Texel(target, 12, 8);
            Assert.Equal(darker, left.r < right.r - 0.05f);
        }
    });
}
