namespace Raincatch.Engine.Tests;

/// <summary>
/// Whole frames drawn by the frame loop into a 64 × 32 float target, read back texel by texel.
/// The camera sits at the origin looking along +Z, orthographic with size 5: x from −10 to 10 and
/// y from −5 to 5 fill the target, so world (x, y) lands on texel (32 + 3.2x, 16 + 3.2y).
/// </summary>
[Collection(GpuCollection.name)]
public sealed class SceneRenderingTests(GpuFixture gpu) : SceneTest
{
    const int Width = 64, Height = 32;

    [Fact]
    public void Plus_x_draws_on_the_right_and_plus_y_at_the_top() => gpu.Run(() =>
    {
        using var target = Target();
        MakeCamera(target);
        Quad(new Vector3(5, 0, 5), Color.red);
        Quad(new Vector3(-5, 0, 5), Color.blue);
        Quad(new Vector3(0, 3, 5), Color.green);

        EngineLoop.RunFrame();

        Assert.Equal(Color.red, GpuDraw.Texel(target, 48, 16));
        Assert.Equal(Color.blue, GpuDraw.Texel(target, 16, 16));
        Assert.Equal(Color.green, GpuDraw.Texel(target, 32, 25));
        Assert.Equal(Color.black, GpuDraw.Texel(target, 32, 6));
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_renderer_is_drawn_only_when_its_layer_is_in_the_culling_mask(bool inMask) => gpu.Run(() =>
    {
        using var target = Target();
        var camera = MakeCamera(target);
        camera.cullingMask = inMask ? LayerMask.everything : ~(1 << 8);
        Quad(new Vector3(0, 0, 5), Color.red).sceneObject.layer = 8;

        EngineLoop.RunFrame();

        Assert.Equal(inMask ? Color.red : Color.black, GpuDraw.Texel(target, 32, 16));
    });

    [Fact]
    public void A_property_set_recolours_one_renderer_of_a_shared_material_and_is_copied_when_set() => gpu.Run(() =>
    {
        using var target = Target();
        MakeCamera(target);
        var left = Quad(new Vector3(-5, 0, 5), Color.red);
        var right = Quad(new Vector3(5, 0, 5), Color.red);
        right.sharedMaterial = left.sharedMaterial;
        var green = new PropertySet();
        green.SetColor("_Color", Color.green);

        left.SetPropertyBlock(green);
        green.SetColor("_Color", Color.blue);
        EngineLoop.RunFrame();

        Assert.Equal(Color.green, GpuDraw.Texel(target, 16, 16));
        Assert.Equal(Color.red, GpuDraw.Texel(target, 48, 16));
    });

    [Fact]
    public void A_lit_cube_face_towards_the_light_is_brighter_than_one_side_on_which_still_gets_ambient_light() => gpu.Run(() =>
    {
        using var target = Target();
        // Seen from between -X and -Z, the -X face fills the left of the cube and the -Z face its right.
        var camera = MakeCamera(target);
        camera.orthographicSize = 1f;
        camera.transform.rotation = Euler.ToQuaternion(0, 45, 0);
        camera.transform.position = -camera.transform.forward * 5f;
        var cube = new SceneObject("cube");
        cube.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateCube();
        cube.AddComponent<MeshRenderer>().sharedMaterial = Material("Engine/Lit", Color.white);
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.transform.rotation = Euler.ToQuaternion(0, 90, 0);
        sun.color = Color.white;

        EngineLoop.RunFrame();

        float towards = GpuDraw.Texel(target, 26, 16).g, sideOn = GpuDraw.Texel(target, 38, 16).g;
        Assert.True(towards > sideOn + 0.25f, $"lit face {towards}, side-on face {sideOn}");
        Assert.InRange(sideOn, 0.4f, 0.9f);
    });

    [Fact]
    public void Transparent_renderers_blend_back_to_front_over_the_opaque_ones_whatever_their_order() => gpu.Run(() =>
    {
        using var target = Target();
        MakeCamera(target);
        Quad(new Vector3(0, 0, 4), new Color(0, 0, 1, 0.5f), "Engine/UnlitTransparent");
        Quad(new Vector3(0, 0, 6), new Color(1, 0, 0, 0.5f), "Engine/UnlitTransparent");
        Quad(new Vector3(0, 0, 8), Color.green);

        EngineLoop.RunFrame();

        // Green, then half red over it, then half blue over that.
        var texel = GpuDraw.Texel(target, 32, 16);
        Assert.Equal(0.25f, texel.r, 3);
        Assert.Equal(0.25f, texel.g, 3);
        Assert.Equal(0.5f, texel.b, 3);
    });

    // With a depth buffer the sky is drawn after the opaque geometry, behind it; without one, first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sky_runs_from_the_horizon_colour_at_the_bottom_to_the_top_colour_at_the_top_behind_opaque_and_under_transparent_things(bool depthBuffer) => gpu.Run(() =>
    {
        using var target = new RenderTexture(Width, Height, RenderTextureFormat.RGBA32F, depthBuffer);
        var camera = MakeCamera(target);
        camera.clearFlags = CameraClearFlags.Sky;
        camera.skyTopColor = new Color(0.2f, 0.4f, 0.8f);
        camera.skyHorizonColor = new Color(0.9f, 0.9f, 0.7f);
        Quad(new Vector3(5, 0, 5), Color.red);
        Quad(new Vector3(-5, 0, 5), new Color(0, 0, 0, 0.5f), "Engine/UnlitTransparent");

        EngineLoop.RunFrame();

        AssertNear(camera.skyHorizonColor, GpuDraw.Texel(target, 10, 0), 0.03f);
        AssertNear(camera.skyTopColor, GpuDraw.Texel(target, 10, Height - 1), 0.03f);
        // Going up, the red channel (the one that changes most) rises steadily, in linear light, from the
        // horizon's share to the top's: never back by more than the dither, with no step a band would show,
        // and with most of the change in the lower half, as in a real sky.
        float horizon = camera.skyHorizonColor.linear.r, top = camera.skyTopColor.linear.r;
        var rise = Enumerable.Range(0, Height)
            .Select(row => (GpuDraw.Texel(target, 30, row).linear.r - horizon) / (top - horizon))
            .ToArray();
        const float displayStep = 1f / 255f;
        for (int row = 1; row < Height; row++)
        {
            Assert.True(rise[row] >= rise[row - 1] - displayStep, $"row {row} turns back: {rise[row - 1]} then {rise[row]}");
            Assert.True(rise[row] - rise[row - 1] < 4f / Height, $"row {row} steps by {rise[row] - rise[row - 1]}");
        }
        Assert.InRange(rise[Height / 2], 0.55f, 0.8f);
        Assert.InRange(rise[Height / 4], 0.3f, 0.5f);
        Assert.Equal(Color.red, GpuDraw.Texel(target, 48, 16));
        var halfway = GpuDraw.Texel(target, 16, 16 - 1);
        var sky = GpuDraw.Texel(target, 10, 16 - 1);
        AssertNear(sky * 0.5f, halfway, 0.03f);
    });

    [Theory]
    [InlineData(ParticleSystemRenderMode.Billboard)]
    [InlineData(ParticleSystemRenderMode.Stretch)]
    public void A_particle_draws_facing_the_camera_in_its_colour(ParticleSystemRenderMode mode) => gpu.Run(() =>
    {
        using var target = Target();
        MakeCamera(target);
        var emitter = new SceneObject("emitter");
        // A billboard of width 4 centred 1 up covers the middle; a streak reaches down from there.
        emitter.transform.position = new Vector3(0, 1, 5);
        var particles = emitter.AddComponent<ParticleSystem>();
        particles.playOnAwake = false;
        particles.renderMode = mode;
        particles.startSpeed = 0f;
        particles.startSize = 4f;
        particles.startColor = Color.red;
        particles.Emit(1);

        EngineLoop.RunFrame();

        var middle = GpuDraw.Texel(target, 32, 16);
        Assert.True(middle.r > 0.1f && middle.g == 0f && middle.b == 0f, $"middle {middle}");
        Assert.Equal(Color.black, GpuDraw.Texel(target, 2, 16));
    });

    [Fact]
    public void A_destroyed_particle_system_frees_its_mesh_on_the_device() => gpu.Run(() =>
    {
        using var target = Target();
        MakeCamera(target);
        var particles = new SceneObject("emitter").AddComponent<ParticleSystem>();
        particles.transform.position = new Vector3(0, 0, 5);
        particles.playOnAwake = false;
        particles.Emit(1);
        EngineLoop.RunFrame();
        int drawn = GLMesh.liveCount;

        EngineObject.Destroy(particles.sceneObject);
        EngineLoop.RunFrame();

        Assert.Equal(drawn - 1, GLMesh.liveCount);
    });

    [Fact]
    public void A_camera_that_asks_for_depth_textures_draws_its_opaque_scene_into_them_and_one_that_asks_for_none_unbinds_them() => gpu.Run(() =>
    {
        using var target = Target();
        var camera = MakeCamera(target);
        (camera.nearClipPlane, camera.farClipPlane) = (1f, 11f);
        camera.depthTextureMode = DepthTextureMode.Depth | DepthTextureMode.DepthNormals;
        Quad(new Vector3(5, 0, 5), Color.red);
        Quad(new Vector3(-5, 0, 3), Color.blue, "Engine/UnlitTransparent");

        EngineLoop.RunFrame();

        var depth = (RenderTexture)Shader.globals.GetTexture("_CameraDepthTexture")!;
        var depthNormals = (RenderTexture)Shader.globals.GetTexture("_CameraDepthNormalsTexture")!;
        Assert.Equal((Width, Height), (depth.width, depth.height));
        // Orthographic depth is linear: (5 - near) / (far - near).
        Assert.Equal(0.4f, GpuDraw.Texel(depth, 48, 16).r, 1e-5f);
        Assert.Equal(1f, GpuDraw.Texel(depth, 16, 16).r);
        Assert.Equal(new Color(0f, 0f, -1f, 5f), GpuDraw.Texel(depthNormals, 48, 16));
        Assert.Equal(new Color(0f, 0f, -1f, 11f), GpuDraw.Texel(depthNormals, 32, 6));

        camera.depthTextureMode = DepthTextureMode.None;
        EngineLoop.RunFrame();

        Assert.Null(Shader.globals.GetTexture("_CameraDepthTexture"));
        Assert.Equal(Color.red, GpuDraw.Texel(target, 48, 16));
    });

    // Still boxes of one material come to be drawn merged; the picture must be the one they made alone.
    [Fact]
    public void Still_boxes_that_share_a_material_look_the_same_merged_and_a_moved_or_hidden_one_shows_at_once_and_where_it_came_to_rest() => gpu.Run(() =>
    {
        using var target = Target();
        var camera = MakeCamera(target);
        camera.transform.rotation = Euler.ToQuaternion(30, 40, 0);
        camera.transform.position = -camera.transform.forward * 20f;
        (camera.farClipPlane, camera.orthographicSize) = (40f, 3f);
        new SceneObject("sun").AddComponent<Light>().transform.rotation = Euler.ToQuaternion(50, 120, 0);
        var material = Material("Engine/Lit", new Color(0.9f, 0.6f, 0.3f));
        var cube = Mesh.CreateCube();
        // Scaled unevenly (normals need the inverse transpose), turned, and mirrored (its winding must be turned back).
        var boxes = new[]
        {
            Box(cube, material, new Vector3(-3.5f, 0, 0), new Vector3(3, 1, 1), Quaternion.Identity),
            Box(cube, material, new Vector3(0, 1, 0), new Vector3(1, 2, 1), Euler.ToQuaternion(0, 30, 20)),
            Box(cube, material, new Vector3(3.5f, 0, 0), new Vector3(-2, 1, 1.5f), Euler.ToQuaternion(10, 0, 0)),
        };

        EngineLoop.RunFrame();
        var alone = Pixels(target);
        RunFrames(40);
        var merged = Pixels(target);
        boxes[0].transform.position = new Vector3(-3.5f, 2, 0);
        boxes[2].sceneObject.SetActive(false);
        EngineLoop.RunFrame();
        var changed = Pixels(target);
        boxes[0].transform.position = new Vector3(-3.5f, 0, 0);
        boxes[2].sceneObject.SetActive(true);
        RunFrames(40);
        var mergedAgain = Pixels(target);
        // With the other two hidden, the batch holds one box; moved for good, that box draws alone, then
        // stands still and joins the batch it left, with the same copies as before but in a new place.
        boxes[1].sceneObject.SetActive(false);
        boxes[2].sceneObject.SetActive(false);
        RunFrames(2);
        boxes[0].transform.position = new Vector3(-3.5f, 2, 0);
        EngineLoop.RunFrame();
        var movedAlone = Pixels(target);
        RunFrames(40);
        var movedMerged = Pixels(target);

        Assert.True(alone.Count(c => c != Color.black) > Width * Height / 8, $"the boxes cover the view: {alone.Count(c => c != Color.black)}");
        AssertSamePicture(alone, merged);
        AssertSamePicture(alone, mergedAgain);
        AssertSamePicture(movedAlone, movedMerged);
        Assert.True(Differing(alone, changed) > Width * Height / 20, "a moved and a hidden box change the picture in the frame they change");
    });

    static MeshRenderer Box(Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var box = new SceneObject("box");
        box.transform.position = position;
        box.transform.rotation = rotation;
        box.transform.localScale = scale;
        box.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    static Color[] Pixels(RenderTexture texture)
    {
        var read = new Texture2D(texture.width, texture.height, RenderTextureFormat.RGBA32F);
        read.ReadPixels(texture);
        return read.GetPixels();
    }

    static int Differing(Color[] a, Color[] b) => a.Zip(b).Count(p => MathF.Abs(p.First.r - p.Second.r) + MathF.Abs(p.First.g - p.Second.g) + MathF.Abs(p.First.b - p.Second.b) > 0.01f);

    // Vertices placed on the CPU rather than the GPU may round an edge texel the other way, no more.
    static void AssertSamePicture(Color[] expected, Color[] actual)
    {
        int differing = Differing(expected, actual);
        Assert.True(differing <= 4, $"{differing} texels differ");
    }

    static RenderTexture Target() => new(Width, Height, RenderTextureFormat.RGBA32F, depthBuffer: true);

    static Camera MakeCamera(RenderTexture target)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        camera.targetTexture = target;
        return camera;
    }

    /// <summary>A 2 × 2 quad facing the camera, in one colour.</summary>
    static MeshRenderer Quad(Vector3 position, Color color, string shader = "Engine/Unlit")
    {
        var quad = new SceneObject("quad");
        quad.transform.position = position;
        quad.transform.localScale = new Vector3(2, 2, 1);
        quad.AddComponent<MeshFilter>().sharedMesh = GpuDraw.quad;
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = Material(shader, color);
        return renderer;
    }

    static Material Material(string shader, Color color)
    {
        var material = new Material(Shader.Find(shader)!);
        material.SetColor("_Color", color);
        return material;
    }

    static void AssertNear(Color expected, Color actual, float tolerance) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < tolerance && MathF.Abs(expected.g - actual.g) < tolerance && MathF.Abs(expected.b - actual.b) < tolerance,
            $"expected {expected}, got {actual}");
}
