namespace Raincatch.Engine;

/// <summary>
/// A view of the scene from its object's pose, looking along the object's +Z with +Y up. Every
/// enabled camera draws each frame, lowest <see cref="depth"/> first, into its
/// <see cref="targetTexture"/> or the window. Screen positions are pixels of that target with the
/// origin at the bottom-left corner, as <see cref="Input"/> reports them; viewport positions run
/// from 0 to 1 over it. View space keeps the world's handedness: x right, y up, z forward.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera <see cref="main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    static readonly List<Camera> enabledCameras = [];

    /// <summary>The camera the game looks through: the first enabled one tagged "MainCamera", else the first enabled one, else null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var camera in enabledCameras)
                if (camera.CompareTag(MainCameraTag)) return camera;
            return enabledCameras.Count > 0 ? enabledCameras[0] : null;
        }
    }

    /// <summary>Every enabled camera on an active object, in creation order.</summary>
    public static IReadOnlyList<Camera> allCameras => enabledCameras;

    /// <summary>True for a parallel projection of <see cref="orthographicSize"/>; false for a perspective one of <see cref="fieldOfView"/>.</summary>
    public bool orthographic { get; set; }

    /// <summary>Half the height of the orthographic view, in world units.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>The vertical angle of the perspective view, in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>The layers whose renderers this camera draws.</summary>
    public LayerMask cullingMask { get; set; } = LayerMask.everything;

    /// <summary>Draw order among cameras: lower depths draw first, so higher ones draw over them.</summary>
    public float depth { get; set; }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Sky;

    /// <summary>The clear colour of <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The colour at the top of the sky gradient.</summary>
    public Color skyTopColor { get; set; } = new(0.36f, 0.6f, 0.86f);

    /// <summary>The colour at the bottom of the sky gradient.</summary>
    public Color skyHorizonColor { get; set; } = new(0.82f, 0.89f, 0.93f);

    /// <summary>The depth textures this camera makes of its opaque scene for materials to read while it draws.</summary>
    public DepthTextureMode depthTextureMode { get; set; }

    /// <summary>The texture this camera draws into; null draws into the window.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>The width of the target in pixels.</summary>
    public int pixelWidth => targetTexture?.width ?? Screen.width;

    /// <summary>The height of the target in pixels.</summary>
    public int pixelHeight => targetTexture?.height ?? Screen.height;

    /// <summary>Width over height of the target (1 while there is no target to measure).</summary>
    public float aspect => pixelWidth > 0 && pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>World to view space, with the camera's scale ignored (row vectors: <c>v * M</c>).</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.rotation));

    /// <summary>View to world space.</summary>
    public Matrix4x4 cameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>View to OpenGL clip space: x right, y up and depth from the near plane (−1) to the far plane (+1).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float near = nearClipPlane, far = farClipPlane, range = far - near;
            if (orthographic)
            {
                float halfHeight = orthographicSize;
                return new Matrix4x4(
                    1f / (halfHeight * aspect), 0, 0, 0,
                    0, 1f / halfHeight, 0, 0,
                    0, 0, 2f / range, 0,
                    0, 0, -(far + near) / range, 1);
            }
            float focal = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            // Clip w is the view depth z: the world is left-handed, so nothing is mirrored on the way.
            return new Matrix4x4(
                focal / aspect, 0, 0, 0,
                0, focal, 0, 0,
                0, 0, (far + near) / range, 1,
                0, 0, -2f * far * near / range, 0);
        }
    }

    /// <summary>A world point in viewport coordinates (0 to 1 across the target); z is its depth in front of the camera in world units.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = Vector3.Transform(position, worldToCameraMatrix);
        var (halfWidth, halfHeight) = HalfExtentsAt(view.Z);
        return new Vector3(0.5f + 0.5f * view.X / halfWidth, 0.5f + 0.5f * view.Y / halfHeight, view.Z);
    }

    /// <summary>A world point in screen pixels of the target (origin bottom-left); z is its depth in front of the camera in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var viewport = WorldToViewportPoint(position);
        return new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);
    }

    /// <summary>The world point under viewport position (x, y) at depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfWidth, halfHeight) = HalfExtentsAt(viewport.Z);
        var view = new Vector3((viewport.X * 2f - 1f) * halfWidth, (viewport.Y * 2f - 1f) * halfHeight, viewport.Z);
        return Vector3.Transform(view, cameraToWorldMatrix);
    }

    /// <summary>The world point under screen pixel (x, y) at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Math.Max(pixelWidth, 1), screen.Y / Math.Max(pixelHeight, 1), screen.Z));

    /// <summary>The ray from the near plane through a viewport position, away from the camera.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, nearClipPlane));
        if (orthographic) return new Ray(origin, transform.forward);
        return new Ray(origin, origin - transform.position);
    }

    /// <summary>The ray from the near plane through a screen pixel (origin bottom-left), away from the camera; what a tap at that pixel points at.</summary>
    public Ray ScreenPointToRay(Vector2 screenPixels) =>
        ViewportPointToRay(new Vector2(screenPixels.X / Math.Max(pixelWidth, 1), screenPixels.Y / Math.Max(pixelHeight, 1)));

    /// <summary>Draws the scene from this camera now, into its target, as the frame loop does for every enabled camera.</summary>
    public void Render() => RenderPipeline.Render(this);

    protected override void OnEnable()
    {
        int at = enabledCameras.FindIndex(c => c.creationIndex > creationIndex);
        enabledCameras.Insert(at < 0 ? enabledCameras.Count : at, this);
    }

    protected override void OnDisable() => enabledCameras.Remove(this);

    // Half the width and height of the view at a depth: fixed for a parallel view, growing with depth for a perspective one.
    (float halfWidth, float halfHeight) HalfExtentsAt(float viewDepth)
    {
        float halfHeight = orthographic ? orthographicSize : viewDepth * MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return (halfHeight * aspect, halfHeight);
    }
}
