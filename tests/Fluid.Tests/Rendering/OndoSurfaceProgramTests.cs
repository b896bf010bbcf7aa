using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>
/// The surface program drawn by a camera into a 32 × 32 target: a grid of 9 × 9 columns over
/// x, z in [−1, 1] with ground at 0.5 everywhere and water 1 deep over its left half (x &lt; 0),
/// so a wet upper vertex belongs at height 1.5 and the skirt reaches down to 0.5.
/// </summary>
public sealed class OndoSurfaceProgramTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    const int Size = 32;
    const float Ground = 0.5f, Depth = 1f;
    static readonly Color background = Color.black;
    static readonly Color occluderColor = Color.red;

    [Theory]
    [InlineData(null, true)]
    [InlineData(Ground + Depth - 0.05f, true)]
    [InlineData(Ground + Depth + 0.05f, false)]
    public void From_above_the_water_stands_at_ground_plus_depth_and_nothing_shows_where_it_is_dry(float? occluderHeight, bool wetShows) => gpu.Run(() =>
    {
        using var target = Target();
        LeftHalfWet(edge: true);
        var behind = occluderHeight is { } height ? occluderColor : background;
        if (occluderHeight is { } at) Occluder(at);
        Camera(target, Euler.ToQuaternion(90f, 0f, 0f), new Vector3(0f, 10f, 0f));

        EngineLoop.RunFrame();

        // World x and z in [−1.5, 1.5] fill the target: x = −0.5 is texel 10, x = 0.5 texel 21.
        for (int z = 6; z < 26; z += 4)
        {
            Assert.Equal(behind, Pixel(target, 21, z));
            Assert.Equal(!wetShows, Pixel(target, 10, z) == behind);
        }
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void From_the_side_the_skirt_reaches_from_the_ground_up_to_the_water(bool edge) => gpu.Run(() =>
    {
        using var target = Target();
        LeftHalfWet(edge);
        Camera(target, Quaternion.Identity, new Vector3(0f, 1f, -10f));

        EngineLoop.RunFrame();

        // World x in [−1.5, 1.5] and y in [−0.5, 2.5] fill the target; texel row y is world 0.09375 (y + 0.5) − 0.5.
        int left = 10, right = 21;
        foreach (int row in new[] { 11, 16, 20 })
        {
            Assert.Equal(edge, Pixel(target, left, row) != background);
            Assert.Equal(background, Pixel(target, right, row));
        }
        Assert.Equal(background, Pixel(target, left, 8));
        Assert.Equal(background, Pixel(target, left, 23));
    });

    static RenderTexture Target() => new(Size, Size, RenderTextureFormat.RGBA32F, depthBuffer: true);

    static void LeftHalfWet(bool edge)
    {
        var grid = Grid(new Vector3(2f, 0f, 2f), configure: g => (g.center, g.separation) = (true, 0.25f));
        var surface = OndoSurface.Create(0, grid.transform);
        surface.Simulation = grid;
        surface.Edge = edge;
        surface.CachedMeshRenderer!.sharedMaterial = new Material(Shader.Find("ONDO/Surface")!);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Euler.ToQuaternion(60f, 30f, 0f);
        RunFrames(1);
        grid.ReplaceHeights(Ground, 0f);
        // Columns 0 to 3 lie at x = −1 ... −0.25, column 4 at x = 0 stays dry.
        OndoReplace.Replace(grid.CurrentOndoDataC!, new RectInt(0, 0, 4, 9), null, new Vector4(Depth, 0f, 0f, 0f));
    }

    static void Occluder(float height)
    {
        var plane = new SceneObject("Occluder");
        plane.transform.position = new Vector3(0f, height, 0f);
        plane.transform.rotation = Euler.ToQuaternion(90f, 0f, 0f);
        plane.transform.localScale = new Vector3(4f, 4f, 1f);
        plane.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateQuad();
        var material = new Material(Shader.Find("Engine/Unlit")!);
        material.SetColor("_Color", occluderColor);
        plane.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    static void Camera(RenderTexture target, Quaternion rotation, Vector3 position)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(position, rotation);
        camera.orthographic = true;
        camera.orthographicSize = 1.5f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 30f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = background;
        camera.targetTexture = target;
    }

    static Color Pixel(RenderTexture target, int x, int y)
    {
        var texel = Texel(target, x, y);
        return new Color(texel.X, texel.Y, texel.Z, texel.W);
    }
}
