namespace Raincatch.Engine;

/// <summary>
/// The loaded scene of one run, kept by its <see cref="EngineContext"/>: every object and component
/// in creation order, the components waiting for Start, the destructions due, and the routines,
/// delayed calls and tweens that run on the scene's objects.
/// </summary>
internal sealed class SceneState
{
    internal readonly List<SceneObject> objects = [];
    internal readonly List<Component> components = [];
    // Kept in order for Start, with a set beside it so that the check for one already waiting is cheap.
    internal readonly List<Component> waitingForStart = [];
    internal readonly HashSet<Component> waitingForStartSet = new(ReferenceEqualityComparer.Instance);
    internal readonly List<EngineObject> destroyQueue = [];
    internal readonly List<(EngineObject target, float due)> timedDestroys = [];
    internal int nextCreationIndex;

    internal readonly List<Routine> routines = [];
    internal readonly List<DelayedCalls.Pending> delayedCalls = [];
    internal readonly List<Tween> tweens = [];
}
