using System.Buffers;

namespace Raincatch.Fluid;

// The fixed-step schedule: forces, continuous modifiers, transport, particles, then wetness and the
// listeners of every grid.
public sealed partial class OndoManager
{
    // Reused each step: a listener may enable or disable grids while they are walked.
    static readonly List<OndoSimulation> steppedGrids = new();

    /// <summary>In <see cref="UpdateType.EveryOtherFrame"/> mode: true when this step is the transport half.</summary>
    internal bool partiallyUpdated;

    /// <summary>One scheduler step of <paramref name="delta"/> seconds over every activated grid.</summary>
    public void UpdateAllSimulations(float delta)
    {
        steppedGrids.Clear();
        foreach (var grid in OndoSimulation.Instances)
            if (grid.Activated) steppedGrids.Add(grid);
        if (updateMode == UpdateType.EveryOtherFrame) UpdateEveryOtherFrame(delta);
        else UpdateEveryFrame(delta);
        foreach (var grid in steppedGrids) FinishStep(grid, delta);
        steppedGrids.Clear();
    }

    /// <summary>Applies every enabled continuous modifier once, in enabling order, with <paramref name="delta"/> as its multiplier.</summary>
    public void UpdateAllModifiers(float delta)
    {
        // A modifier's applied event may enable or disable modifiers: walk a copy of the registry, and
        // pass over those that were disabled on the way. A pooled copy, since a listener may even step again.
        var registry = OndoModifier.Instances;
        int count = registry.Count;
        var modifiers = ArrayPool<OndoModifier>.Shared.Rent(count);
        OndoModifierBatch.Begin();
        try
        {
            registry.CopyTo(modifiers, 0);
            for (int i = 0; i < count; i++)
                if (modifiers[i].IsRegistered && modifiers[i].apply == OndoModifier.ApplyType.Continuously) Apply(modifiers[i], delta);
        }
        finally
        {
            OndoModifierBatch.End();
            ArrayPool<OndoModifier>.Shared.Return(modifiers, clearArray: true);
        }
    }

    // Only the first enabled manager steps, so a second one does not double the simulation.
    protected override void FixedUpdate()
    {
        if (instances.First?.Value == this) UpdateAllSimulations(Time.fixedDeltaTime);
    }

    void UpdateEveryFrame(float delta)
    {
        // Transport may take the outflows as forces left them while nothing has run since: no continuous
        // modifier, forces drawn in this step (not waiting from an earlier one), and no particle step yet
        // that could have changed a grid.
        bool asForced = !AnyContinuousModifier();
        // A small grid's forces are drawn along with the modifiers that follow (OndoModifierChain):
        // both read the buffers as they were before the modifiers, so the results are the same.
        OndoModifierBatch.Begin();
        try
        {
            foreach (var grid in steppedGrids)
            {
                if (grid.PartiallyUpdated) asForced = false;
                grid.UpdateFluidForces();
            }
            UpdateAllModifiers(delta);
        }
        finally
        {
            OndoModifierBatch.End();
        }
        foreach (var grid in steppedGrids)
        {
            // Landed particles, or a listener of the particle step, may change the depth after transport,
            // and the wetness pass must see it; otherwise transport draws wetness along.
            bool particleStepChanges = grid.ParticlesActivated || grid.HasParticleListeners;
            grid.UpdateFluidTransport(delta, wetnessAlong: !particleStepChanges, asForced);
            UpdateParticles(grid, delta);
            if (particleStepChanges) asForced = false;
        }
    }

    static bool AnyContinuousModifier()
    {
        foreach (var modifier in OndoModifier.Instances)
            if (modifier.apply == OndoModifier.ApplyType.Continuously) return true;
        return false;
    }

    // Forces on one step, modifiers and transport over both steps on the next; particles every step.
    // The modifiers run once per transport step however many grids there are, as in EveryFrame mode:
    // once per grid would pour N times the water into N grids.
    void UpdateEveryOtherFrame(float delta)
    {
        if (partiallyUpdated) UpdateAllModifiers(2f * delta);
        foreach (var grid in steppedGrids)
        {
            if (partiallyUpdated) grid.UpdateFluidTransport(2f * delta);
            else grid.UpdateFluidForces();
            UpdateParticles(grid, delta);
        }
        partiallyUpdated = !partiallyUpdated;
    }

    // Listeners are the game's code, called in the middle of a step. One that throws is logged and the
    // step goes on: stopping it would leave every grid's forces without their transport, step after step.
    static void Apply(OndoModifier modifier, float delta)
    {
        try
        {
            modifier.ApplyNow(delta);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"ApplyNow of {modifier.sceneObject.name}");
        }
    }

    static void UpdateParticles(OndoSimulation grid, float delta)
    {
        try
        {
            grid.UpdateParticles(delta);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"UpdateParticles of {grid.sceneObject.name}");
        }
    }

    static void FinishStep(OndoSimulation grid, float delta)
    {
        grid.UpdateFluidWetness(delta);
        try
        {
            grid.NotifyUpdated();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"OnUpdated of {grid.sceneObject.name}");
        }
    }
}
