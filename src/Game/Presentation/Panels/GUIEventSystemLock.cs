namespace Raincatch.Game;

/// <summary>Blocks all interface input for a moment after a button press, so a double tap cannot fire two actions.</summary>
public sealed class GUIEventSystemLock : Behaviour
{
    public static GUIEventSystemLock? instance
    {
        get => RunSlot<GUIEventSystemLock>.value;
        set => RunSlot<GUIEventSystemLock>.value = value;
    }

    /// <summary>Seconds of real time the interface stays locked after a press (real time, so a press that pauses the game is not locked out for good).</summary>
    public float lockTimer = 0.2f;

    public bool locked;

    /// <summary>The event dispatcher on this object.</summary>
    public EventDispatcher? es;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(sceneObject);
            return;
        }
        instance = this;
        es = GetComponent<EventDispatcher>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Locks for <see cref="lockTimer"/> seconds; a lock already running is not extended.</summary>
    public void LockForTime()
    {
        if (locked) return;
        Lock();
        Tween.DelayedCall(lockTimer, Unlock);
    }

    public void Unlock()
    {
        locked = false;
        if (es != null) es.enabled = true;
    }

    internal void Lock()
    {
        locked = true;
        if (es != null) es.enabled = false;
    }
}
