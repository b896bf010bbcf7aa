using System.Collections;

namespace Raincatch.Engine;

/// <summary>A component that can be switched on and off, and that runs routines and delayed calls.</summary>
public abstract class Behaviour : Component
{
    bool isEnabled = true;

    /// <summary>Whether the component receives its per-frame calls; switching it runs OnEnable or OnDisable.</summary>
    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            if (!isDestroyed && ownerOrNull is not null) Scene.RefreshLifecycle(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => isEnabled && live;

    internal override bool wantsCalls => isEnabled;

    /// <summary>
    /// Runs <paramref name="routine"/> up to its first wait now, then resumes it on the frame loop.
    /// It stops when this component is destroyed or its object deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> on this component after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => DelayedCalls.Add(this, methodName, delay, repeatEvery: -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> seconds and then every <paramref name="repeatEvery"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatEvery)
    {
        if (repeatEvery <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatEvery), repeatEvery, "A repeating call needs a positive interval.");
        DelayedCalls.Add(this, methodName, delay, repeatEvery);
    }

    /// <summary>Cancels every pending delayed call of <paramref name="methodName"/> on this component.</summary>
    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending delayed call on this component.</summary>
    public void CancelInvoke() => DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => DelayedCalls.IsPending(this, methodName);
}
