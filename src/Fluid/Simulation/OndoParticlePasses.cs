namespace Raincatch.Fluid;

/// <summary>
/// The three particle passes of a step and their shared programs: contribute (landed particles give
/// their fluid to data C to F), forces into a fresh particle data A, move into a fresh particle data B;
/// a step draws forces and move as one pass into both. Every pass skips a grid without particle buffers.
/// </summary>
internal static class OndoParticlePasses
{
    static readonly OndoProgram contribute = new("ONDO/Simulation_ParticleContribute");
    static readonly OndoProgram forces = new("ONDO/Simulation_ParticleForces");
    static readonly OndoProgram move = new("ONDO/Simulation_ParticleMove");

    /// <summary>The contribute pass that copies every column of data C to F as it is.</summary>
    const int WHOLE_GRID_PASS = 2;

    /// <summary>The move pass that also does the forces pass's work, writing particle data A and B at once.</summary>
    const int FORCES_AND_MOVE_PASS = 1;

    /// <summary>
    /// Pass 0 draws every slot's quad into temporaries of data C to F, which then hold the new values at the texels
    /// of the landed particles. On a small grid pass 2 first copies every column into the temporaries, which then
    /// take the buffers' places; on a large one pass 1 copies the landed texels back into the grid's own buffers.
    /// </summary>
    public static void Contribute(OndoSimulation grid)
    {
        if (!grid.ParticlesActivated || grid.particleLimit > OndoSimulation.MAX_CONTRIBUTE_SLOTS || contribute.material is not { } material) return;
        grid.SetVariables(material);
        grid.SetParticleVariables(material);
        var count = grid.ColumnCount;
        if (count.x * count.z > OndoHelper.COLUMNS_PER_TARGET_SWITCH || !ContributeIntoNewBuffers(grid, material)) ContributeAndCopyBack(grid, material);
    }

    // One change of target: the whole grid copied, then the landed particles added, into buffers that are swapped in.
    static bool ContributeIntoNewBuffers(OndoSimulation grid, Material material)
    {
        // Without the copy the temporaries would hold only the landed texels: nothing may be swapped in then.
        if (!material.SetPass(WHOLE_GRID_PASS)) return false;
        Graphics.PushRenderTarget(grid.TakeFluidTemporaries(), grid.tempBuffers[0]);
        try
        {
            Graphics.DrawMeshNow(OndoHelper.GetQuadMesh(), Matrix4x4.Identity);
            if (material.SetPass(0)) Graphics.DrawMeshNow(grid.ParticlesMesh, Matrix4x4.Identity);
        }
        finally
        {
            Graphics.PopRenderTarget();
        }
        grid.SwapInFluidTemporaries();
        return true;
    }

    static void ContributeAndCopyBack(OndoSimulation grid, Material material)
    {
        var mesh = grid.ParticlesMesh;
        var buffer = OndoBuffer.Size4;
        OndoHelper.BeginActive(grid.currentOndoDataC);
        try
        {
            buffer.Set(0, grid.currentOndoDataC!);
            buffer.Set(1, grid.currentOndoDataD!);
            buffer.Set(2, grid.currentOndoDataE!);
            buffer.Set(3, grid.currentOndoDataF!);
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

    /// <summary>Draws the forces program into a fresh particle data A.</summary>
    public static void Forces(OndoSimulation grid, float delta)
    {
        if (!grid.ParticlesActivated || forces.material is not { } material) return;
        SetForcesVariables(grid, material, delta);
        DrawIntoFresh(grid, ref grid.currentParticleDataA, material);
    }

    /// <summary>Draws the move program into a fresh particle data B.</summary>
    public static void Move(OndoSimulation grid, float delta)
    {
        if (!grid.ParticlesActivated || move.material is not { } material) return;
        SetMoveVariables(grid, material, delta);
        DrawIntoFresh(grid, ref grid.currentParticleDataB, material);
    }

    // Draws pass 0 into a fresh texture like the particle data, which then takes its place.
    static void DrawIntoFresh(OndoSimulation grid, ref RenderTexture? data, Material material)
    {
        var next = RenderTexture.GetTemporary(data!.descriptor);
        OndoHelper.DrawInto(next, material, 0);
        grid.Release(ref data);
        data = next;
    }

    /// <summary>
    /// Forces, then move: in one draw into fresh particle data A and B (the move program's pass 1, the
    /// same arithmetic), one change of target instead of two; as two passes where that pass cannot run.
    /// </summary>
    public static void ForcesAndMove(OndoSimulation grid, float delta)
    {
        if (!grid.ParticlesActivated) return;
        if (move.material is not { } material || !material.SetPass(FORCES_AND_MOVE_PASS))
        {
            Forces(grid, delta);
            Move(grid, delta);
            return;
        }
        SetForcesVariables(grid, material, delta);
        SetMoveVariables(grid, material, delta);
        var targets = grid.particleTargets;
        targets[0] = RenderTexture.GetTemporary(grid.currentParticleDataA!.descriptor);
        targets[1] = RenderTexture.GetTemporary(grid.currentParticleDataB!.descriptor);
        OndoHelper.DrawInto(targets.AsSpan(0, 2), material, FORCES_AND_MOVE_PASS);
        grid.Release(ref grid.currentParticleDataA);
        grid.Release(ref grid.currentParticleDataB);
        (grid.currentParticleDataA, grid.currentParticleDataB) = (targets[0], targets[1]);
    }

    static void SetForcesVariables(OndoSimulation grid, Material material, float delta)
    {
        grid.SetVariables(material);
        grid.SetParticleVariables(material);
        material.SetVector(OndoShader.PartGravity, new Vector4(Physics.gravity * delta, 0f));
        material.SetFloat(OndoShader.PartDrag, OndoSimulation.PartDrag(grid.particleDrag, delta));
    }

    static void SetMoveVariables(OndoSimulation grid, Material material, float delta)
    {
        grid.SetVariables(material);
        grid.SetParticleVariables(material);
        material.SetFloat(OndoShader.OndoDelta, delta);
    }
}
