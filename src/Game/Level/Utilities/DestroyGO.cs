namespace Raincatch.Game;

/// <summary>Destroys its object a while after it is enabled; with <see cref="Particle"/>, first stops its particles and lets them finish.</summary>
public sealed class DestroyGO : Behaviour
{
    /// <summary>Stop the particle system's emission first, and destroy the object <see cref="time"/> seconds after that.</summary>
    public bool Particle;

    /// <summary>Seconds from enabling to the first step.</summary>
    public float time = 1f;

    ParticleSystem? _particle;

    protected override void Awake() => _particle = GetComponentInChildren<ParticleSystem>();

    protected override void OnEnable() => Invoke(Particle ? nameof(DestroyParticle) : nameof(DestroyGONow), time);

    /// <summary>Stops emitting; the particles already out live on until the object goes <see cref="time"/> seconds later.</summary>
    public void DestroyParticle()
    {
        if (_particle != null) _particle.emission.enabled = false;
        Invoke(nameof(DestroyGONow), time);
    }

    public void DestroyGONow() => Destroy(sceneObject);
}
