namespace Raincatch.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. The engine calls the lifecycle methods in a
/// fixed order each frame (see <see cref="EngineLoop"/>); an exception in one is logged and the loop goes on.
/// </summary>
public abstract class Component : EngineObject
{
    SceneObject? owner;

    /// <summary>The scene object this component is on.</summary>
    public SceneObject sceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");

    /// <summary>The transform of the scene object this component is on.</summary>
    public Transform transform => sceneObject.transform;

    public string tag
    {
        get => sceneObject.tag;
        set => sceneObject.tag = value;
    }

    public int layer => sceneObject.layer;

    // Lifecycle bookkeeping: Awake once, OnEnable/OnDisable in pairs, Start once before the first Update.
    internal bool awoken;
    internal bool live;
    internal bool started;
    internal bool destroyScheduled;
    internal int creationIndex;

    internal SceneObject? ownerOrNull => owner;

    internal void Attach(SceneObject obj) => owner = obj;

    /// <summary>Whether the engine currently sends this component its per-frame calls.</summary>
    internal virtual bool wantsCalls => true;


    // The loop calls the lifecycle through these, so that subclasses in any assembly override plain protected methods.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    public bool CompareTag(string value) => sceneObject.CompareTag(value);

    /// <summary>Called once, when the component exists on an active object (fields are already set).</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    /// <summary>Called once, before the first <see cref="Update"/> after the component is first enabled.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void FixedUpdate() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    protected virtual void OnDestroy() { }
}
