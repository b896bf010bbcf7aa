namespace Raincatch.Fluid;

// The particle layer: a fixed pool of slots in six one-row buffers, filled by AddParticle and
// advanced each step by three passes: contribute (landed particles give their fluid to the grid),
// forces (drag and gravity) and move (flight, landing, life).
public sealed partial class OndoSimulation
{
    static Material? cachedMaterial_ParticleContribute;
    static Material? cachedMaterial_ParticleForces;
    static Material? cachedMaterial_ParticleMove;

    // The contribute mesh can address this many slots with 16-bit indices: four vertices each.
    const int MaxContributeSlots = (ushort.MaxValue + 1) / 4;

    // The slot written by the last AddParticle.
    internal int particleIndex;
    Mesh? particlesMesh;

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
        int slot = (particleIndex + 1) % particleLimit;
        particleIndex = slot;
        var texel = new RectInt(slot, 0, 1, 1);
        OndoReplace.Replace(currentParticleDataA!, texel, null, new Vector4(velocity, 0f));
        OndoReplace.Replace(currentParticleDataB!, texel, null, new Vector4(position, life));
        OndoReplace.Replace(currentParticleDataC!, texel, null, new Vector4(depth, 0f, 0f, 0f));
        OndoReplace.Replace(currentParticleDataD!, texel, null, fluid.color);
        OndoReplace.Replace(currentParticleDataE!, texel, null, new Vector4(fluid.emission, fluid.smoothness, fluid.metallic, fluid.viscosity));
        OndoReplace.Replace(currentParticleDataF!, texel, null, new Vector4(foam, 0f, 0f, 0f));
    }

    /// <summary>Particles that have landed or run out of life give their fluid to the columns under them.</summary>
    public void DoParticleContribute()
    {
        if (!ParticlesActivated || particleLimit > MaxContributeSlots) return;
        if (Load(ref cachedMaterial_ParticleContribute, "ONDO/Simulation_ParticleContribute") is not { } material) return;
        SetVariables(material);
        SetParticleVariables(material);
        var buffer = OndoBuffer.Size4;
        var mesh = ParticlesMesh;
        OndoHelper.BeginActive(currentOndoDataC);
        try
        {
            buffer.Set(0, currentOndoDataC!);
            buffer.Set(1, currentOndoDataD!);
            buffer.Set(2, currentOndoDataE!);
            buffer.Set(3, currentOndoDataF!);
            buffer.SetRenderTargets();
            if (material.SetPass(0)) Graphics.DrawMeshNow(mesh, Matrix4x4.Identity);
            material.SetTexture(OndoShader.OndoDataC, buffer.TempTextures[0]);
            material.SetTexture(OndoShader.OndoDataD, buffer.TempTextures[1]);
            material.SetTexture(OndoShader.OndoDataE, buffer.TempTextures[2]);
            material.SetTexture(OndoShader.OndoDataF, buffer.TempTextures[3]);
            buffer.InvertAndSetRenderTargets();
            if (material.SetPass(1)) Graphics.DrawMeshNow(mesh, Matrix4x4.Identity);
        }
        finally
        {
            OndoHelper.EndActive();
            buffer.ReleaseAll();
        }
    }

    /// <summary>New particle velocities: drag, gravity over <paramref name="delta"/> seconds.</summary>
    public void DoParticleForces(float delta)
    {
        if (!ParticlesActivated || Load(ref cachedMaterial_ParticleForces, "ONDO/Simulation_ParticleForces") is not { } material) return;
        SetVariables(material);
        SetParticleVariables(material);
        var gravity = Physics.gravity * delta;
        material.SetFloat(OndoShader.OndoDelta, delta);
        material.SetVector(OndoShader.PartGravity, new Vector4(gravity, 0f));
        material.SetFloat(OndoShader.PartDrag, PartDrag(particleDrag, delta));
        var next = RenderTexture.GetTemporary(currentParticleDataA!.descriptor);
        DrawInto(next, material);
        Swap(ref currentParticleDataA, next);
    }

    /// <summary>New particle positions and lives after <paramref name="delta"/> seconds of flight.</summary>
    public void DoParticleMove(float delta)
    {
        if (!ParticlesActivated || Load(ref cachedMaterial_ParticleMove, "ONDO/Simulation_ParticleMove") is not { } material) return;
        SetVariables(material);
        SetParticleVariables(material);
        material.SetFloat(OndoShader.OndoDelta, delta);
        var next = RenderTexture.GetTemporary(currentParticleDataB!.descriptor);
        DrawInto(next, material);
        Swap(ref currentParticleDataB, next);
    }

    // The share of its velocity a particle keeps over delta: e^(−(1 − drag)·delta); above a drag of 1
    // the rate is negative, for which the dampen factor is 1, so none is kept.
    internal static float PartDrag(float particleDrag, float delta) => 1f - OndoHelper.DampenFactor(1f - particleDrag, delta);

    partial void UpdateParticlePasses(float delta)
    {
        DoParticleContribute();
        DoParticleForces(delta);
        DoParticleMove(delta);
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
        int slots = Math.Clamp(limit, 0, MaxContributeSlots);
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
