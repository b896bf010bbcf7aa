namespace Raincatch.Fluid;

// The step's halves as the scheduler calls them: forces, transport, particles and wetness; the passes
// themselves are OndoFluidPasses.
public sealed partial class OndoSimulation
{
    /// <summary>The forces half of a step: new outgoing transfers, unless they are already waiting for transport.</summary>
    public void UpdateFluidForces()
    {
        if (!simulating || partiallyUpdated) return;
        // A step whose wetness was drawn along and never asked for does not excuse the next one.
        wetnessDrawnAlong = false;
        DoFluidForces();
        partiallyUpdated = true;
    }

    /// <summary>Whether anything listens to the particle step, which runs between transport and wetness.</summary>
    internal bool HasParticleListeners => OnUpdatedParticles != null;

    // Data C to F, then data A, for transport with wetness drawn along.
    internal readonly RenderTexture[] transportAndWetnessTargets = new RenderTexture[5];

    // Set when transport drew this step's wetness along; the next UpdateFluidWetness then has nothing to do.
    bool wetnessDrawnAlong;

    /// <summary>The transport half of a step: moves the fluid by the waiting transfers.</summary>
    public void UpdateFluidTransport(float delta) => UpdateFluidTransport(delta, wetnessAlong: false);

    /// <summary>
    /// The transport half of a step; with <paramref name="wetnessAlong"/> the same draw also wets and
    /// dries the ground over <paramref name="delta"/>, exactly as the next <see cref="UpdateFluidWetness"/>
    /// would (which then does nothing), when the grid's formats allow. Only for a caller that changes
    /// neither depth nor heights before that call. <paramref name="asForced"/> is for a caller that has
    /// changed neither the outflows nor the depth since <see cref="UpdateFluidForces"/>: every column then
    /// holds what it sends, and the draw reads less for the same results.
    /// </summary>
    public void UpdateFluidTransport(float delta, bool wetnessAlong, bool asForced = false)
    {
        if (!simulating || !partiallyUpdated) return;
        wetnessDrawnAlong = OndoFluidPasses.Transport(this, delta, wetnessAlong, asForced);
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
        if (wetnessDrawnAlong) wetnessDrawnAlong = false;
        else if (simulating) DoFluidWetness(delta);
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
    public void DoFluidForces() => OndoFluidPasses.Forces(this);

    /// <summary>Draws the transport program once into fresh data C, D, E and F.</summary>
    public void DoFluidTransport(float delta) => OndoFluidPasses.Transport(this, delta);

    /// <summary>Draws the wetness program into a fresh data A, when this grid tracks wetness.</summary>
    public void DoFluidWetness(float delta) => OndoFluidPasses.Wetness(this, delta);

    /// <summary>The particle passes, given by the particle layer when it is part of the build.</summary>
    partial void UpdateParticlePasses(float delta);
}
