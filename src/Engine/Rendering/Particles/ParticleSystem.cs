namespace Raincatch.Engine;

/// <summary>
/// Particles simulated on the processor and drawn as one mesh of camera-facing quads per camera,
/// through a transparent material. A playing system emits at <see cref="EmissionModule.rateOverTime"/>
/// plus a burst per cycle of <see cref="duration"/>; particles fall with <see cref="gravityModifier"/>
/// times <see cref="Physics.gravity"/>, slow down with <see cref="drag"/> and die at the end of their
/// lifetime. Simulation runs in Update on game time and allocates nothing once the buffers have grown.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    static Material? defaultMaterial;
    static readonly int colorId = Shader.PropertyToID("_Color");
    static readonly int mainTextureId = Shader.PropertyToID("_MainTex");

    Particle[] particles = new Particle[16];
    int count;
    double emissionDebt;
    bool burstDue;
    bool stopHandled = true;
    Bounds particleBounds;
    readonly ParticleMesh mesh = new();

    static ParticleSystem() => GLDevice.Closing += () => defaultMaterial = null;

    public EmissionModule emission { get; } = new();

    public ShapeModule shape { get; } = new();

    /// <summary>The length of one cycle in seconds: bursts come at its start, and a system that does not loop stops emitting at its end.</summary>
    public float duration { get; set; } = 5f;

    public bool looping { get; set; } = true;

    /// <summary>Whether the system starts playing by itself before its first update.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Seconds a new particle lives.</summary>
    public ParticleRange startLifetime { get; set; } = 5f;

    /// <summary>World units per second a new particle starts moving at, along the shape's direction.</summary>
    public ParticleRange startSpeed { get; set; } = 5f;

    /// <summary>The width of a new particle in world units.</summary>
    public ParticleRange startSize { get; set; } = 1f;

    /// <summary>The colour a new particle starts with (display values; its opacity fades it).</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>A tint a particle reaches at the end of its life, from white at its birth: a clear tint fades it out.</summary>
    public Color endTint { get; set; } = Color.white;

    /// <summary>A factor on a particle's size that it reaches at the end of its life, from 1 at its birth.</summary>
    public float endScale { get; set; } = 1f;

    /// <summary>How strongly gravity pulls: 1 falls like a dropped stone, 0 floats.</summary>
    public float gravityModifier { get; set; }

    /// <summary>The fraction of its speed a particle loses per second, like air resistance.</summary>
    public float drag { get; set; }

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int maxParticles { get; set; } = 1000;

    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.World;

    public ParticleSystemRenderMode renderMode { get; set; } = ParticleSystemRenderMode.Billboard;

    /// <summary>For <see cref="ParticleSystemRenderMode.Stretch"/>: the streak's length as a multiple of its width.</summary>
    public float lengthScale { get; set; } = 2f;

    /// <summary>For <see cref="ParticleSystemRenderMode.Stretch"/>: extra streak length per unit of speed.</summary>
    public float velocityScale { get; set; }

    public ParticleSystemStopAction stopAction { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a cycle that does not loop.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Playing with emission switched on.</summary>
    public bool isEmitting => isPlaying && emission.enabled;

    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; private set; }

    public int particleCount => count;

    /// <summary>The box around the living particles in world space, grown by their size.</summary>
    public override Bounds bounds => particleBounds;

    /// <summary>Starts (or restarts) the cycle: a burst is due and the rate applies from now.</summary>
    public void Play()
    {
        isPlaying = true;
        time = 0f;
        emissionDebt = 0;
        burstDue = true;
        stopHandled = false;
    }

    /// <summary>Stops emitting; the living particles finish their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        burstDue = false;
        if (clear) Clear();
    }

    /// <summary>Removes every living particle.</summary>
    public void Clear()
    {
        count = 0;
        particleBounds = new Bounds(transform.position, Vector3.Zero);
    }

    /// <summary>Makes <paramref name="particleCount"/> particles now, playing or not.</summary>
    public void Emit(int particleCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(particleCount);
        for (int i = 0; i < particleCount; i++) EmitOne(0f);
        UpdateBounds();
    }

    protected override void Awake() => Clear();

    // Start rather than Awake, so code that adds the system can still switch playOnAwake off.
    protected override void Start()
    {
        if (playOnAwake && !isPlaying && stopHandled) Play();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        Age(dt);
        if (isPlaying) RunCycle(dt);
        UpdateBounds();
        if (!isPlaying && count == 0 && !stopHandled) FinishStop();
    }

    // The quads' mesh is this system's own; nothing else would ever free it on the device.
    protected override void OnDestroy() => mesh.Dispose();

    internal override Matrix4x4 drawMatrix => Matrix4x4.Identity;

    internal override Mesh? PrepareMesh(Camera camera)
    {
        if (count == 0) return null;
        // Made here, on the thread that draws, as creating a program needs the graphics device.
        if (sharedMaterial == null) sharedMaterial = DefaultMaterial();
        var toWorld = simulationSpace == ParticleSystemSimulationSpace.Local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        return mesh.Build(particles.AsSpan(0, count), camera.transform, toWorld, renderMode == ParticleSystemRenderMode.Stretch, lengthScale, velocityScale, endTint, endScale);
    }

    // Ages and moves every particle; the dead are replaced by the last living one, so the array stays packed.
    void Age(float dt)
    {
        var gravity = Physics.gravity * gravityModifier;
        if (simulationSpace == ParticleSystemSimulationSpace.Local) gravity = transform.InverseTransformDirection(gravity);
        float keep = drag > 0f ? 1f / (1f + drag * dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * keep;
            p.position += p.velocity * dt;
        }
    }

    void RunCycle(float dt)
    {
        if (burstDue)
        {
            burstDue = false;
            for (int i = 0; i < emission.burstCount; i++) EmitOne(0f);
        }
        if (emission.enabled && emission.rateOverTime > 0f)
        {
            emissionDebt += emission.rateOverTime * (double)dt;
            int due = (int)emissionDebt;
            emissionDebt -= due;
            // Each one starts a random part of the frame ago, so a steady stream shows no bands a frame apart.
            for (int i = 0; i < due; i++) EmitOne(Random.value * dt);
        }
        time += dt;
        if (time < duration) return;
        if (!looping)
        {
            isPlaying = false;
            return;
        }
        time -= duration;
        burstDue = emission.burstCount > 0;
    }

    void EmitOne(float head)
    {
        if (count >= maxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(particles.Length * 2, Math.Max(maxParticles, 16)));
        var (position, direction) = shape.Draw();
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = transform.TransformPoint(position);
            direction = transform.TransformDirection(direction);
        }
        var velocity = direction * startSpeed.Draw();
        particles[count++] = new Particle
        {
            position = position + velocity * head,
            velocity = velocity,
            age = head,
            lifetime = Math.Max(startLifetime.Draw(), 1e-4f),
            size = startSize.Draw(),
            color = startColor,
        };
    }

    void UpdateBounds()
    {
        if (count == 0)
        {
            particleBounds = new Bounds(transform.position, Vector3.Zero);
            return;
        }
        var toWorld = simulationSpace == ParticleSystemSimulationSpace.Local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float largest = 0f;
        for (int i = 0; i < count; i++)
        {
            var p = Vector3.Transform(particles[i].position, toWorld);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            largest = MathF.Max(largest, particles[i].size * MathF.Max(1f, endScale));
        }
        // A streak reaches behind its particle by its length; pad by that too so it is never culled early.
        float reach = largest * (renderMode == ParticleSystemRenderMode.Stretch ? MathF.Max(lengthScale, 0.5f) : 0.5f) + StreakSpeedReach();
        particleBounds = Bounds.FromMinMax(min - new Vector3(reach), max + new Vector3(reach));
    }

    float StreakSpeedReach()
    {
        if (renderMode != ParticleSystemRenderMode.Stretch || velocityScale == 0f) return 0f;
        float fastest = 0f;
        for (int i = 0; i < count; i++) fastest = MathF.Max(fastest, particles[i].velocity.Length());
        return fastest * MathF.Abs(velocityScale);
    }

    void FinishStop()
    {
        stopHandled = true;
        switch (stopAction)
        {
            case ParticleSystemStopAction.Disable:
                sceneObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                Destroy(sceneObject);
                break;
        }
    }

    /// <summary>The shared transparent material with a soft round dot, for systems that are given none.</summary>
    static Material? DefaultMaterial()
    {
        if (defaultMaterial != null) return defaultMaterial;
        if (Shader.Find("Engine/UnlitTransparent") is not { } shader) return null;
        defaultMaterial = new Material(shader) { name = "Default-Particle" };
        defaultMaterial.SetColor(colorId, Color.white);
        defaultMaterial.SetTexture(mainTextureId, ParticleMesh.CreateSoftDot(32));
        return defaultMaterial;
    }
}
