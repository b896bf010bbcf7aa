using Jitter2.Collision;

namespace Raincatch.Engine;

/// <summary>Keeps trigger colliders out of contact solving: queries see them, bodies pass through them.</summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !IsTrigger(proxyA) && !IsTrigger(proxyB);

    static bool IsTrigger(IDynamicTreeProxy proxy) => PhysicsWorld.current.ColliderOf(proxy) is { isTrigger: true };
}
