/*
 * Checks a terrain from three sides: heights asked for by position, the mesh that PrepareMesh
 * builds for a camera, and the ground as a frame draws it. The tests start from the ramp that
 * Sloped makes and differ in the height of its origin. Sampling runs without the GPU; the other
 * two run inside gpu.Run.
 */
namespace Raincatch.Engine.Tests;

/// <summary>A terrain's heightmap: its heights between samples, the mesh it draws and when that mesh follows a change.</summary>
[Collection(GpuCollection.name)]
public sealed class TerrainTests(GpuFixture gpu) : SceneTest
{
    [Theory]
    [InlineData(1f, 1f, 1.5f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 2.25f)]
    [InlineData(-5f, 10f, 2f)]
    public void SampleHeight_is_the_heightmap_between_samples_above_the_terrains_origin(float x, float z, float height)
    {
        // Samples 2 units apart over 4 x 4 units; sample (i, j) is (i + j) / 4 of 2 units, above a terrain at y 1; beyond its edge the edge's height.
        var terrain = Sloped(1f);

        Assert.Equal(height, terrain.SampleHeight(new Vector3(x, 0f, z)), 1e-5f);
    }

    [Fact]
    public void Heights_are_checked_kept_between_0_and_1_and_a_change_rebuilds_the_mesh() => gpu.Run(() =>
    {
        var terrain = Sloped(0f);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        Assert.Throws<ArgumentException>(() => terrain.terrainData!.SetHeights(new float[2, 3]));

        var mesh = terrain.PrepareMesh(camera)!;
        Assert.Equal(9, mesh.vertexCount);
        Assert.Equal(new Vector3(4f, 2f, 4f), mesh.vertices[8]);
        // The ramp climbs 0.5 over 2 units along both x and z, so its normals have Y = 1 / √1.125,
        // about 0.94; the bound mainly catches flipped or sideways ones.
        Assert.All(mesh.normals, normal => Assert.True(normal.Y > 0.5f, $"normal {normal}"));

        // 2 is cut to 1, while -1 and NaN become 0. PrepareMesh has to be called again to get the
        // mesh with the new heights.
        terrain.terrainData!.SetHeights(new float[,] { { 2f, 0f, 0f }, { 0f, -1f, 0f }, { 0f, 0f, float.NaN } });
        mesh = terrain.PrepareMesh(camera)!;
        Assert.Equal([1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f], mesh.vertices.Select(v => v.Y / 2f));
    });

    [Fact]
    public void A_terrain_draws_its_ground_with_its_material_over_its_area_only() => gpu.Run(() =>
    {
        using var target = new RenderTexture(16, 16, RenderTextureFormat.RGBA32F, depthBuffer: true);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Looking straight down at size 4, the camera shows 8 units over 16 texels. Texel 3 is at
        // 1.75, on the terrain, and texel 12 at 6.25, past its edge.
        camera.transform.SetPositionAndRotation(new Vector3(4f, 10f, 4f), Euler.ToQuaternion(90f, 0f, 0f));
        (camera.orthographic, camera.orthographicSize, camera.targetTexture) = (true, 4f, target);
        (camera.clearFlags, camera.backgroundColor) = (CameraClearFlags.SolidColor, Color.black);
        var terrain = Sloped(0f);
        // An unlit shader keeps the slope from shading the ground, so the green can be compared
        // exactly.
        terrain.materialTemplate = new Material(Shader.Find("Engine/Unlit")!);
        terrain.materialTemplate.SetColor("_Color", Color.green);

        EngineLoop.RunFrame();

        // The terrain covers x, z in [0, 4] of the [0, 8] the camera sees.
        Assert.Equal(Color.green, GpuDraw.Texel(target, 3, 3));
        Assert.Equal(Color.black, GpuDraw.Texel(target, 12, 12));
    });

    static Terrain Sloped(float height)
    {
        var obj = new SceneObject("Terrain");
        obj.transform.position = new Vector3(0f, height, 0f);
        var terrain = obj.AddComponent<Terrain>();
        terrain.terrainData = new TerrainData(3, new Vector3(4f, 2f, 4f));
        terrain.terrainData.SetHeights(new float[,] { { 0f, 0.25f, 0.5f }, { 0.25f, 0.5f, 0.75f }, { 0.5f, 0.75f, 1f } });
        return terrain;
    }
}
