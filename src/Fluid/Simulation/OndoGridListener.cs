namespace Raincatch.Fluid;

/// <summary>
/// One listener kept on the update callback of a grid (or of its particles) that a component
/// follows from grid to grid. The listener moves only when the grid changes: taking a delegate off
/// a callback and putting it back builds a new invocation list each time, which would allocate on
/// every frame. The delegate is made once, so that it can be taken off again.
/// </summary>
internal sealed class OndoGridListener(Action listener, bool particles = false)
{
    /// <summary>The grid listened to, null when none.</summary>
    public OndoSimulation? grid { get; private set; }

    /// <summary>Listens to <paramref name="next"/> instead of the grid listened to so far.</summary>
    public void Follow(OndoSimulation? next)
    {
        if (ReferenceEquals(grid, next)) return;
        Stop();
        grid = next;
        if (grid is null) return;
        if (particles) grid.OnUpdatedParticles += listener;
        else grid.OnUpdated += listener;
    }

    /// <summary>Listens to no grid.</summary>
    public void Stop()
    {
        if (grid is null) return;
        if (particles) grid.OnUpdatedParticles -= listener;
        else grid.OnUpdated -= listener;
        grid = null;
    }
}
