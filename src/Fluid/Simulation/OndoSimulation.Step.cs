namespace Raincatch.Fluid;

// The step: forces, transport, particles and wetness. Each pass draws into fresh pooled temporaries
// that are swapped in, so no pass reads and writes one texture and nothing is copied.
public sealed partial class OndoSimulation
{
    static readonly int flowGainId = Shader.PropertyToID("_OndoFlowGain");
    static readonly int flowDampingId = Shader.PropertyToID("_OndoFlowDamping");
    static Material? cachedMaterial_FluidForces;
    static Material? cachedMaterial_FluidTransport;
    static Material? cachedMaterial_FluidWetness;

    /// <summary>The forces half of a step: new outgoing transfers, unless they are already waiting for transport.</summary>
    public void UpdateFluidForces()
    {
        if (!simulating || partiallyUpdated) return;
        DoFluidForces();
        partiallyUpdated = true;
    }

    /// <summary>The transport half of a step: moves the fluid by the waiting transfers.</summary>
    public void UpdateFluidTransport(float delta)
    {
        if (!simulating || !partiallyUpdated) return;
        DoFluidTransport(delta);
        partiallyUpdated = false;
    }

    /// <summary>The particle step; listeners hear of it even when the grid has no particle buffers.</summary>
    public void UpdateParticles(float delta)
    {
        if (!simulating) return;
        if (ParticlesActivated) UpdateParticlePasses(delta);
        OnUpdatedParticles?.Invoke();
    }

    /// <summary>Dries and wets the ground after the fluid moved.</summary>
    public void UpdateFluidWetness(float delta)
    {
        if (simulating) DoFluidWetness(delta);
    }

    /// <summary>Tells the listeners that new data is ready.</summary>
    public void NotifyUpdated() => OnUpdated?.Invoke();

    /// <summary>
    /// Takes the whole part of <paramref name="counter"/> out of it as steps of 1/255 once it reaches
    /// <paramref name="threshold"/>; below that returns 0 and leaves the counter to grow.
    /// </summary>
    public float SnapPixel255(ref float counter, int threshold)
    {
        int steps = (int)counter;
        if (steps < threshold) return 0f;
        counter -= steps;
        return steps / 255f;
    }

    /// <summary>Draws the forces program into a fresh data B.</summary>
    public void DoFluidForces()
    {
        if (!Activated || Load(ref cachedMaterial_FluidForces, "ONDO/Simulation_FluidForces") is not { } material) return;
        SetVariables(material);
        var flow = OndoFlow.For(speed, new Vector2(columnSeparation.X, columnSeparation.Z));
        material.SetVector(flowGainId, flow.gain);
        material.SetVector(flowDampingId, new Vector4(flow.damping, 0f, 0f));
        var next = RenderTexture.GetTemporary(currentOndoDataB!.descriptor);
        DrawInto(next, material);
        Release(ref currentOndoDataB);
        currentOndoDataB = next;
    }

    /// <summary>Draws the transport program once into fresh data C, D, E and F.</summary>
    public void DoFluidTransport(float delta)
    {
        if (!Activated || Load(ref cachedMaterial_FluidTransport, "ONDO/Simulation_FluidTransport") is not { } material) return;
        SetVariables(material);
        foamClearCounter += foamClearRate * 255f * delta;
        material.SetFloat(OndoShader.OndoFoamClearRate, SnapPixel255(ref foamClearCounter, 1));
        tempBuffers[0] = RenderTexture.GetTemporary(currentOndoDataC!.descriptor);
        tempBuffers[1] = RenderTexture.GetTemporary(currentOndoDataD!.descriptor);
        tempBuffers[2] = RenderTexture.GetTemporary(currentOndoDataE!.descriptor);
        tempBuffers[3] = RenderTexture.GetTemporary(currentOndoDataF!.descriptor);
        Graphics.PushRenderTarget(tempBuffers, tempBuffers[0]);
        try
        {
            OndoHelper.Draw(material, 0);
        }
        finally
        {
            Graphics.PopRenderTarget();
        }
        Swap(ref currentOndoDataC, tempBuffers[0]);
        Swap(ref currentOndoDataD, tempBuffers[1]);
        Swap(ref currentOndoDataE, tempBuffers[2]);
        Swap(ref currentOndoDataF, tempBuffers[3]);
    }

    /// <summary>Draws the wetness program into a fresh data A, when this grid tracks wetness.</summary>
    public void DoFluidWetness(float delta)
    {
        if (!wetness || !Activated || Load(ref cachedMaterial_FluidWetness, "ONDO/Simulation_FluidWetness") is not { } material) return;
        SetVariables(material);
        material.SetFloat(OndoShader.OndoTableDepth, tableDepth);
        material.SetFloat(OndoShader.OndoDryRate, dryRate);
        material.SetFloat(OndoShader.OndoDelta, delta);
        var next = RenderTexture.GetTemporary(currentOndoDataA!.descriptor);
        DrawInto(next, material);
        Release(ref currentOndoDataA);
        currentOndoDataA = next;
    }

    /// <summary>The particle passes, given by the particle layer when it is part of the build.</summary>
    partial void UpdateParticlePasses(float delta);

    // A missing program is logged once by Shader.Find; the step then skips that pass.
    static Material? Load(ref Material? cached, string name) => cached ??= Shader.Find(name) is { } shader ? new Material(shader) : null;

    static void DrawInto(RenderTexture target, Material material)
    {
        OndoHelper.BeginActive(target);
        try
        {
            OndoHelper.Draw(material, 0);
        }
        finally
        {
            OndoHelper.EndActive();
        }
    }

    void Swap(ref RenderTexture? slot, RenderTexture next)
    {
        Release(ref slot);
        slot = next;
    }
}
