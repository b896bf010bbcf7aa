namespace Raincatch.App;

/// <summary>
/// The camera and sun of the demonstration scenes: an orthographic view from above at an angle,
/// under a sky gradient, lit by a warm directional light.
/// </summary>
public static class DemoStage
{
    const float CameraDistance = 30f;

    /// <summary>A main camera looking at <paramref name="target"/> with that pitch and heading in degrees and half-height in world units.</summary>
    public static Camera AddCamera(Vector3 target, float pitch, float heading, float orthographicSize)
    {
        var view = new SceneObject("Main Camera") { tag = "MainCamera" };
        view.transform.rotation = Euler.ToQuaternion(pitch, heading, 0f);
        view.transform.position = target - view.transform.forward * CameraDistance;
        var camera = view.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = orthographicSize;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = 80f;
        camera.clearFlags = CameraClearFlags.Sky;
        camera.skyTopColor = new Color(0.45f, 0.66f, 0.88f);
        camera.skyHorizonColor = new Color(0.87f, 0.91f, 0.93f);
        return camera;
    }

    /// <summary>The sun, shining along that pitch and heading in degrees.</summary>
    public static Light AddSun(float pitch, float heading)
    {
        var sun = new SceneObject("Sun");
        sun.transform.rotation = Euler.ToQuaternion(pitch, heading, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1f;
        return light;
    }
}
