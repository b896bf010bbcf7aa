namespace Raincatch.App;

/// <summary>
/// Takes its camera once below the water and back: at <see cref="start"/> it cuts to a perspective view
/// just above the surface at <see cref="above"/>, sinks to <see cref="below"/> looking along
/// <see cref="heading"/>, holds there, rises again and cuts back to the camera's own view.
/// </summary>
public sealed class CameraDip : Behaviour
{
    /// <summary>Seconds of game time before the dip.</summary>
    public float start = 12f;

    /// <summary>Seconds to sink, and again to rise.</summary>
    public float travel = 1.5f;

    /// <summary>Seconds spent below the surface.</summary>
    public float hold = 2f;

    /// <summary>Where the dip begins and ends, above the water.</summary>
    public Vector3 above;

    /// <summary>Where it holds, under the water.</summary>
    public Vector3 below;

    /// <summary>Heading (degrees about Y) and pitch (degrees down) of the view while dipped.</summary>
    public float heading;
    public float pitch = 12f;
    public float fieldOfView = 65f;

    Camera? view;
    bool dipping;
    Vector3 homePosition;
    Quaternion homeRotation;
    bool homeOrthographic;
    float homeNear;

    protected override void Start()
    {
        view = GetComponent<Camera>();
        homePosition = transform.position;
        homeRotation = transform.rotation;
        if (view != null) (homeOrthographic, homeNear) = (view.orthographic, view.nearClipPlane);
    }

    protected override void Update()
    {
        if (view == null) return;
        float t = Time.time - start;
        if (t < 0f || t > 2f * travel + hold)
        {
            if (!dipping) return;
            dipping = false;
            transform.SetPositionAndRotation(homePosition, homeRotation);
            (view.orthographic, view.nearClipPlane) = (homeOrthographic, homeNear);
            return;
        }
        dipping = true;
        float depth = t < travel ? t / travel : t < travel + hold ? 1f : 1f - (t - travel - hold) / travel;
        float eased = depth * depth * (3f - 2f * depth);
        transform.SetPositionAndRotation(Vector3.Lerp(above, below, eased), Euler.ToQuaternion(pitch, heading, 0f));
        (view.orthographic, view.fieldOfView, view.nearClipPlane) = (false, fieldOfView, 0.05f);
    }
}
