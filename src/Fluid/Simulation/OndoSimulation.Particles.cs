namespace Raincatch.Fluid;

// The particle layer: a fixed pool of slots in six one-row buffers, filled by AddParticle and
// advanced each step by three passes (OndoParticlePasses): contribute (landed particles give their
// fluid to the grid), forces (drag and gravity) and move (flight, landing, life).
public sealed partial class OndoSimulation
{
    /// <summary>The contribute mesh can address this many slots with 16-bit indices: four vertices each.</summary>
    internal const int MAX_CONTRIBUTE_SLOTS = (ushort.MaxValue + 1) / 4;

    // The slot written by the last AddParticle.
    internal int particleIndex;
    Mesh? particlesMesh;
    // Scratch target list of the particle step.
    internal readonly RenderTexture[] particleTargets = new RenderTexture[4];
    // Scratch target list of the slot writes: the six particle buffers.
    readonly RenderTexture[] slotTargets = new RenderTexture[6];

    /// <summary>One quad of four vertices per slot, with no positions of its own: the contribute program places each on the grid.</summary>
    public Mesh ParticlesMesh => particlesMesh ??= BuildParticlesMesh(particleLimit);

    /// <summary>
    /// Throws one blob of fluid into the air from <paramref name="position"/>: it carries <paramref name="depth"/> (the depth it
    /// adds to the column it lands on), the preset's colour and surface properties and <paramref name="foam"/>. Slots are
    /// reused in turn from slot 1, the oldest overwritten first.
    /// </summary>
    public void AddParticle(OndoFluid? fluid, float depth, Vector3 position, Vector3 velocity, float life, float foam)
    {
        if (!Activated || !ParticlesActivated || fluid == null) return;
        // The pool is as wide as it was made, whatever particleLimit says since.
        int slot = (particleIndex + 1) % currentParticleDataA!.width;
        particleIndex = slot;
        var texel = new RectInt(slot, 0, 1, 1);
        // One draw into all six buffers: on a software rasteriser each change of target costs far more than the texel.
        var targets = slotTargets;
        (targets[0], targets[1], targets[2]) = (currentParticleDataA, currentParticleDataB!, currentParticleDataC!);
        (targets[3], targets[4], targets[5]) = (currentParticleDataD!, currentParticleDataE!, currentParticleDataF!);
        Span<Vector4> values =
        [
            new Vector4(velocity, 0f), new Vector4(position, life), new Vector4(depth, 0f, 0f, 0f), (Vector4)fluid.color,
            new Vector4(fluid.emission, fluid.smoothness, fluid.metallic, fluid.viscosity), new Vector4(foam, 0f, 0f, 0f),
        ];
        OndoReplace.Fill(targets, texel, values);
        Array.Clear(targets);
    }

    /// <summary>Particles that have landed or run out of life give their fluid to the columns under them.</summary>
    public void DoParticleContribute() => OndoParticlePasses.Contribute(this);

    /// <summary>New particle velocities: drag, and gravity over <paramref name="delta"/> seconds.</summary>
    public void DoParticleForces(float delta) => OndoParticlePasses.Forces(this, delta);

    /// <summary>New particle positions and lives after <paramref name="delta"/> seconds of flight.</summary>
    public void DoParticleMove(float delta) => OndoParticlePasses.Move(this, delta);

    // The share of its velocity a particle keeps over delta: e^(−(1 − drag)·delta); above a drag of 1
    // the rate is negative, for which the dampen factor is 1, so none is kept.
    internal static float PartDrag(float particleDrag, float delta) => 1f - OndoHelper.DampenFactor(1f - particleDrag, delta);

    partial void UpdateParticlePasses(float delta)
    {
        DoParticleContribute();
        // Forces then move, drawn as one pass.
        OndoParticlePasses.ForcesAndMove(this, delta);
    }

    // A pooled texture holds whatever its last user left: every slot starts empty (no depth, no life).
    void ClearParticles()
    {
        OndoReplace.Replace(currentParticleDataA!, null, Vector4.Zero);
        OndoReplace.Replace(currentParticleDataB!, null, new Vector4(0f, 0f, 0f, -1f));
        OndoReplace.Replace(currentParticleDataC!, null, Vector4.Zero);
        OndoReplace.Replace(currentParticleDataD!, null, Vector4.Zero);
        OndoReplace.Replace(currentParticleDataE!, null, Vector4.Zero);
        OndoReplace.Replace(currentParticleDataF!, null, Vector4.Zero);
    }

    static Mesh BuildParticlesMesh(int limit)
    {
        int slots = Math.Clamp(limit, 0, MAX_CONTRIBUTE_SLOTS);
        var coords = new Vector4[slots * 4];
        var indices = new int[slots * 6];
        for (int i = 0; i < slots; i++)
        {
            coords[4 * i] = new Vector4(i, 0f, 0f, 0f);
            coords[4 * i + 1] = new Vector4(i, 0f, 1f, 0f);
            coords[4 * i + 2] = new Vector4(i, 0f, 0f, 1f);
            coords[4 * i + 3] = new Vector4(i, 0f, 1f, 1f);
            indices[6 * i] = 4 * i;
            indices[6 * i + 1] = 4 * i + 3;
            indices[6 * i + 2] = 4 * i + 1;
            indices[6 * i + 3] = 4 * i + 3;
            indices[6 * i + 4] = 4 * i;
            indices[6 * i + 5] = 4 * i + 2;
        }
        var mesh = new Mesh { name = "Particles Contribute", indexFormat = IndexFormat.UInt16 };
        mesh.SetVertices(new Vector3[slots * 4]);
        mesh.SetUVs(0, coords);
        mesh.SetTriangles(indices, 0);
        return mesh;
    }
}
