namespace Raincatch.App;

/// <summary>Sends up a puff of dust where its falling body lands: when a fall fast enough to see comes to a stop.</summary>
public sealed class LandingPuff : Behaviour
{
    /// <summary>The burst of dust thrown out at the body's base on landing.</summary>
    public ParticleBurst? puff;

    /// <summary>The downward speed that counts as falling, in units per second.</summary>
    public float fallingSpeed = 2f;

    /// <summary>How far above the body's base the effect starts.</summary>
    public float lift = 0.4f;

    Rigidbody? body;
    bool falling;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (!body || puff == null) return;
        float downwards = -body!.velocity.Y;
        if (downwards > fallingSpeed) falling = true;
        else if (falling && downwards < fallingSpeed * 0.25f)
        {
            falling = false;
            var foot = transform.position - new Vector3(0, transform.lossyScale.Y * 0.5f - lift, 0);
            var cloud = new SceneObject("Landing Puff");
            cloud.transform.position = foot;
            puff.ApplyTo(cloud.AddComponent<ParticleSystem>());
        }
    }
}
