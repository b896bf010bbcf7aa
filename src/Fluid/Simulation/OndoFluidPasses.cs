namespace Raincatch.Fluid;

/// <summary>
/// The three fluid passes of a step and their shared programs: forces into a fresh data B, transport
/// into fresh data C to F in one four-target draw, wetness into a fresh data A (or drawn along with
/// transport as a fifth target, when nothing changes the depth in between). Each pass draws into
/// pooled temporaries that are swapped in, so no pass reads and writes one texture and nothing is copied.
/// </summary>
internal static class OndoFluidPasses
{
    static readonly int flowGainId = Shader.PropertyToID("_OndoFlowGain");
    static readonly int flowMixingId = Shader.PropertyToID("_OndoFlowMixing");
    static readonly int flowFrictionId = Shader.PropertyToID("_OndoFlowFriction");
    static readonly int flowDepthCapId = Shader.PropertyToID("_OndoFlowDepthCap");
    static readonly OndoProgram forces = new("ONDO/Simulation_FluidForces");
    static readonly OndoProgram transport = new("ONDO/Simulation_FluidTransport");
    static readonly OndoProgram wetness = new("ONDO/Simulation_FluidWetness");

    /// <summary>
    /// Draws the forces program into a fresh data B; within the scheduler's modifier stage a small grid's
    /// forces wait to be drawn along with its modifier chain (<see cref="OndoModifierChain"/>).
    /// </summary>
    public static void Forces(OndoSimulation grid)
    {
        if (grid.Activated && forces.material != null && !OndoModifierChain.TakesForces(grid)) DrawForces(grid);
    }

    /// <summary>Draws the forces program into a fresh data B now.</summary>
    public static void DrawForces(OndoSimulation grid)
    {
        if (!grid.Activated || forces.material is not { } material) return;
        SetForcesVariables(grid, material);
        var next = RenderTexture.GetTemporary(grid.currentOndoDataB!.descriptor);
        OndoHelper.DrawInto(next, material, 0);
        grid.Release(ref grid.currentOndoDataB);
        grid.currentOndoDataB = next;
    }

    /// <summary>The grid binding and the flow constants the forces arithmetic (ONDO/FluidForces.glsl) reads.</summary>
    public static void SetForcesVariables(OndoSimulation grid, Material material)
    {
        grid.SetVariables(material);
        var flow = OndoFlow.For(grid.speed, WorldSpacing(grid));
        material.SetVector(flowGainId, flow.gain);
        material.SetVector(flowMixingId, flow.mixing);
        material.SetFloat(flowFrictionId, flow.friction);
        material.SetFloat(flowDepthCapId, flow.depthCap);
    }

    /// <summary>The world distance between neighbouring columns along the grid's X and Z: heights are world heights, so the flow is reckoned in world units.</summary>
    public static Vector2 WorldSpacing(OndoSimulation grid)
    {
        var transform = grid.transform;
        return new Vector2(transform.TransformVector(grid.ColumnStepX).Length(), transform.TransformVector(grid.ColumnStepZ).Length());
    }

    /// <summary>
    /// Draws the transport program once into fresh data C, D, E and F, clearing foam by the whole 1/255
    /// steps due; with <paramref name="wetnessAlong"/>, and when <see cref="CanDrawWetnessAlong"/>, the
    /// same draw writes the wetness pass's data A too. Returns whether it did. <paramref name="asForced"/>
    /// says data B and C are as the forces pass left them, which lets the draw read less for the same results.
    /// </summary>
    public static bool Transport(OndoSimulation grid, float delta, bool wetnessAlong = false, bool asForced = false)
    {
        if (!grid.Activated || transport.material is not { } material) return false;
        grid.SetVariables(material);
        grid.foamClearCounter += grid.foamClearRate * 255f * delta;
        material.SetFloat(OndoShader.OndoFoamClearRate, grid.SnapPixel255(ref grid.foamClearCounter, 1));
        // The program's passes: 1 with wetness along, + 2 as forced, + 4 for data F of foam alone.
        int variant = (asForced ? 2 : 0) + (grid.currentOndoDataF!.format.ChannelCount() == 1 ? 4 : 0);
        var targets = grid.TakeFluidTemporaries();
        if (!wetnessAlong || !CanDrawWetnessAlong(grid))
        {
            OndoHelper.DrawInto(targets, material, variant);
            grid.SwapInFluidTemporaries();
            return false;
        }
        SetWetnessVariables(grid, material, delta);
        var fused = grid.transportAndWetnessTargets;
        for (int i = 0; i < 4; i++) fused[i] = targets[i];
        fused[4] = RenderTexture.GetTemporary(grid.currentOndoDataA!.descriptor);
        OndoHelper.DrawInto(fused, material, variant + 1);
        grid.SwapInFluidTemporaries();
        grid.Release(ref grid.currentOndoDataA);
        grid.currentOndoDataA = fused[4];
        Array.Clear(fused);
        return true;
    }

    /// <summary>
    /// Whether transport can write the wet depth itself: the grid tracks wetness and keeps depth and
    /// heights in 32-bit floats, so the depth it has in hand is the one the wetness pass would read
    /// back (a narrower format would round it first, and on which side of the film depth it falls).
    /// </summary>
    public static bool CanDrawWetnessAlong(OndoSimulation grid) =>
        grid.wetness && wetness.material != null && IsFullFloat(grid.currentOndoDataA!.format) && IsFullFloat(grid.currentOndoDataC!.format);

    static bool IsFullFloat(RenderTextureFormat format) =>
        format is RenderTextureFormat.R32F or RenderTextureFormat.RG32F or RenderTextureFormat.RGBA32F;

    static void SetWetnessVariables(OndoSimulation grid, Material material, float delta)
    {
        material.SetFloat(OndoShader.OndoTableDepth, grid.tableDepth);
        material.SetFloat(OndoShader.OndoDryRate, grid.dryRate);
        material.SetFloat(OndoShader.OndoDelta, delta);
    }

    /// <summary>Draws the wetness program into a fresh data A, when the grid tracks wetness.</summary>
    public static void Wetness(OndoSimulation grid, float delta)
    {
        if (!grid.wetness || !grid.Activated || wetness.material is not { } material) return;
        grid.SetVariables(material);
        SetWetnessVariables(grid, material, delta);
        var next = RenderTexture.GetTemporary(grid.currentOndoDataA!.descriptor);
        OndoHelper.DrawInto(next, material, 0);
        grid.Release(ref grid.currentOndoDataA);
        grid.currentOndoDataA = next;
    }
}
