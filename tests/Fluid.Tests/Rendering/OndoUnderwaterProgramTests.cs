using Raincatch.Engine.Tests;

namespace Raincatch.Fluid.Tests;

/// <summary>
/// The underwater program drawn by a camera above the water into a 32 × 32 target: a grid of 9 × 9
/// columns over x, z in [−1, 1] with ground at 0.5 everywhere and water 1 deep over its left half
/// (x &lt; 0), under a volume whose patch covers the whole grid. Over dry ground the volume's
/// triangles are dropped before they are rasterised; over the water its fog must still show.
/// </summary>
public sealed class OndoUnderwaterProgramTests(GpuFixture gpu) : GpuSceneTest(gpu)
{
    const int Size = 32;
    const float Ground = 0.5f, Depth = 1f;
    static readonly Color background = Color.black;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void From_above_the_water_fogs_where_it_stands_and_nothing_is_drawn_over_dry_ground(bool orthographic) => gpu.Run(() =>
    {
        using var target = new RenderTexture(Size, Size, RenderTextureFormat.RGBA32F, depthBuffer: true);
        LeftHalfWet(Camera(target, orthographic));

        EngineLoop.RunFrame();

        // World x and z in [−1.5, 1.5] fill the target (about so in perspective): x = −0.5 is texel 10, x = 0.5 texel 21.
        for (int z = 6; z < 26; z += 4)
        {
            Assert.NotEqual(background, Pixel(target, 10, z));
            Assert.Equal(background, Pixel(target, 21, z));
        }
    });

    static void LeftHalfWet(Camera viewer)
    {
        var grid = Grid(new Vector3(2f, 0f, 2f), configure: g => (g.center, g.separation) = (true, 0.25f));
        var volume = OndoUnderwater.Create(0, null);
        volume.Simulation = grid;
        volume.TileRadius = 4;
        volume.Observer = viewer.transform;
        volume.CachedMeshRenderer!.sharedMaterial = new Material(Shader.Find("ONDO/Underwater")!);
        RunFrames(1);
        grid.ReplaceHeights(Ground, 0f);
        // Columns 0 to 3 lie at x = −1 ... −0.25, column 4 at x = 0 stays dry.
        OndoReplace.Replace(grid.CurrentOndoDataC!, new RectInt(0, 0, 4, 9), null, new Vector4(Depth, 0f, 0f, 0f));
    }

    static Camera Camera(RenderTexture target, bool orthographic)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(new Vector3(0f, 10f, 0f), Euler.ToQuaternion(90f, 0f, 0f));
        camera.orthographic = orthographic;
        camera.orthographicSize = 1.5f;
        camera.fieldOfView = 2f * MathF.Atan(1.5f / 9f) * 180f / MathF.PI;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 30f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = background;
        camera.targetTexture = target;
        return camera;
    }

    static Color Pixel(RenderTexture target, int x, int y)
    {
        var texel = Texel(target, x, y);
        return new Color(texel.X, texel.Y, texel.Z, texel.W);
    }
}
