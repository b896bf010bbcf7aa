/*
 * Checks the camera's point mapping, matrices, rays and choice of main camera. The mapping tests
 * build a camera through MakeCamera on an off-screen target and compare results through
 * AssertNear, going from world to pixel and back so that the two directions also check each other.
 * The main camera test draws on no target and depends only on tags, enabled flags and active
 * objects.
 */
namespace Raincatch.Engine.Tests;

/// <summary>Camera mappings against hand-computed pixels of a 200 × 100 target (aspect 2).</summary>
[Collection(GpuCollection.name)]
public sealed class CameraTests(GpuFixture gpu) : SceneTest
{
    const int Width = 200, Height = 100;

    // Orthographic: size 5, so 10 units either side and 5 up and down. Perspective: 90° vertical,
    // so at depth d the view reaches d up and 2d to the side. Yaw 90 looks along +X with -Z to the right.
    [Theory]
    [InlineData(true, 0f, 5f, 2.5f, 10f, 150f, 75f)]
    [InlineData(true, 0f, -10f, -5f, 3f, 0f, 0f)]
    [InlineData(true, 90f, 10f, 0f, -5f, 150f, 50f)]
    [InlineData(false, 0f, 10f, 5f, 10f, 150f, 75f)]
    [InlineData(false, 0f, -4f, 0f, 2f, 0f, 50f)]
    [InlineData(false, 90f, 10f, 0f, -5f, 125f, 50f)]
    public void A_point_in_front_lands_on_its_pixel_through_both_the_mapping_and_the_matrices(
        bool orthographic, float yaw, float x, float y, float z, float pixelX, float pixelY) => gpu.Run(() =>
    {
        using var target = new RenderTexture(Width, Height);
        var camera = MakeCamera(orthographic, new Vector3(0, yaw, 0), Vector3.Zero, target);
        var world = new Vector3(x, y, z);

        var screen = camera.WorldToScreenPoint(world);
        // Vectors are rows here, so the view matrix stands on the left and is applied first;
        // swapping the factors would project before moving into camera space.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.worldToCameraMatrix * camera.projectionMatrix);
        // Dividing by W gives -1 to 1 on both axes, which is then stretched to pixels from the
        // bottom left.
        var fromMatrices = new Vector2((clip.X / clip.W + 1f) * 0.5f * Width, (clip.Y / clip.W + 1f) * 0.5f * Height);

        AssertNear(new Vector2(pixelX, pixelY), new Vector2(screen.X, screen.Y));
        AssertNear(new Vector2(pixelX, pixelY), fromMatrices);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
        // The whole screen vector goes back in, because its Z is what tells points on the same
        // pixel apart.
        AssertNear(world, camera.ScreenToWorldPoint(screen));
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ray_through_the_centre_runs_along_the_forward_axis_and_any_ray_stays_on_its_pixel(bool orthographic) => gpu.Run(() =>
    {
        using var target = new RenderTexture(Width, Height);
        var camera = MakeCamera(orthographic, new Vector3(35, 45, 0), new Vector3(1, 2, 3), target);

        var centre = camera.ScreenPointToRay(new Vector2(Width / 2f, Height / 2f));
        var corner = camera.ScreenPointToRay(new Vector2(30, 70));

        AssertNear(camera.transform.forward, centre.direction);
        AssertNear(camera.transform.position + camera.transform.forward * camera.nearClipPlane, centre.origin);
        // Distance 0 tests the ray's origin itself. The pixel is off centre, so a perspective ray
        // with a wrong direction would drift away from it as the distance grows.
        foreach (float distance in new[] { 0f, 5f, 40f })
        {
            var seen = camera.WorldToScreenPoint(corner.GetPoint(distance));
            AssertNear(new Vector2(30, 70), new Vector2(seen.X, seen.Y));
        }
    });

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_else_the_first_enabled_one()
    {
        var first = new SceneObject("first").AddComponent<Camera>();
        // Tagged second, so that winning shows the tag outranks creation order.
        var tagged = new SceneObject("tagged") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.main);

        tagged.enabled = false;
        Assert.Same(first, Camera.main);

        // The camera component stays enabled here; deactivating its object alone must rule it out.
        first.sceneObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    static Camera MakeCamera(bool orthographic, Vector3 eulerAngles, Vector3 position, RenderTexture target)
    {
        var view = new SceneObject("camera");
        view.transform.SetPositionAndRotation(position, Euler.ToQuaternion(eulerAngles));
        var camera = view.AddComponent<Camera>();
        // Both the size and the field of view are set for either projection, so the tests' rows
        // need only the flag. The aspect of 2 comes from the target.
        camera.orthographic = orthographic;
        camera.orthographicSize = 5f;
        camera.fieldOfView = 90f;
        camera.targetTexture = target;
        return camera;
    }

    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
