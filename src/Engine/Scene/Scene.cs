namespace Raincatch.Engine;

/// <summary>
/// The one loaded scene: every live object and component in creation order, the components
/// waiting for Start, and the destructions due at the end of the frame.
/// </summary>
public static class Scene
{
    static SceneState state => EngineContext.current.scene;
    static List<SceneObject> objects => state.objects;
    static List<Component> components => state.components;
    static List<Component> waitingForStart => state.waitingForStart;
    static HashSet<Component> waitingForStartSet => state.waitingForStartSet;
    static List<EngineObject> destroyQueue => state.destroyQueue;
    static List<(EngineObject target, float due)> timedDestroys => state.timedDestroys;

    // Made with the scene rather than where they are called: the compiler creates a lambda's delegate when
    // it first runs, and the first component switched off in a run would otherwise allocate in mid-play.
    static readonly Action<Component> awake = static c => c.CallAwake();
    static readonly Action<Component> onEnable = static c => c.CallOnEnable();
    static readonly Action<Component> onDisable = static c => c.CallOnDisable();
    static readonly Action<Component> start = static c => c.CallStart();
    static readonly Action<Component> onDestroy = static c => c.CallOnDestroy();

    /// <summary>Number of scene objects that exist now (destroyed ones are gone after the end of the frame).</summary>
    public static int objectCount => objects.Count(o => !o.isDestroyed);

    /// <summary>Destroys every object at once (their OnDisable and OnDestroy run) and forgets all pending work.</summary>
    public static void Unload()
    {
        foreach (var obj in objects.Where(o => o.transform.parent is null && !o.isDestroyed).ToList()) DestroyNow(obj);
        objects.Clear();
        components.Clear();
        waitingForStart.Clear();
        waitingForStartSet.Clear();
        destroyQueue.Clear();
        timedDestroys.Clear();
        Routines.Clear();
        DelayedCalls.Clear();
        Tween.Clear();
    }

    internal static void Register(SceneObject obj)
    {
        obj.creationIndex = state.nextCreationIndex++;
        objects.Add(obj);
    }

    internal static void Register(Component component)
    {
        component.creationIndex = state.nextCreationIndex++;
        if (component is not Transform) components.Add(component);
    }

    /// <summary>Brings the lifecycle of every component at and below <paramref name="root"/> in line with its activity.</summary>
    internal static void RefreshHierarchy(SceneObject root)
    {
        foreach (var component in root.componentList.ToArray()) RefreshLifecycle(component);
        foreach (var child in root.transform.Children.ToArray()) RefreshHierarchy(child.sceneObject);
    }

    /// <summary>Runs Awake, OnEnable or OnDisable as the component's object activity and enabled flag now require.</summary>
    internal static void RefreshLifecycle(Component component)
    {
        if (component.isDestroyed || component.ownerOrNull is not { } owner) return;
        if (owner.activeInHierarchy && !component.awoken)
        {
            component.awoken = true;
            Call(component, awake, "Awake");
            if (component.isDestroyed) return;
        }

        bool shouldLive = owner.activeInHierarchy && component.wantsCalls;
        if (shouldLive && !component.live)
        {
            component.live = true;
            Call(component, onEnable, "OnEnable");
            if (!component.started && waitingForStartSet.Add(component)) waitingForStart.Add(component);
        }
        else if (!shouldLive && component.live)
        {
            component.live = false;
            Call(component, onDisable, "OnDisable");
        }

        if (!owner.activeInHierarchy && component is Behaviour behaviour) Routines.StopAll(behaviour);
    }

    internal static void ScheduleDestroy(EngineObject target, float delay)
    {
        // Refused here, where the caller can see it, rather than at the end of the frame.
        if (target is Transform t)
            throw new InvalidOperationException($"The transform of {t.sceneObject.name} cannot be destroyed on its own; destroy the object.");
        if (target.isDestroyed) return;
        if (delay > 0f)
        {
            timedDestroys.Add((target, Time.time + delay));
            return;
        }
        if (target is SceneObject obj) obj.destroyScheduled = true;
        if (target is Component c) c.destroyScheduled = true;
        destroyQueue.Add(target);
    }

    /// <summary>Completes every destruction that is due, including those that OnDestroy handlers ask for.</summary>
    internal static void CompleteDestroys()
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].due > Time.time) continue;
            destroyQueue.Add(timedDestroys[i].target);
            timedDestroys.RemoveAt(i);
        }
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var target in batch) DestroyNow(target);
        }
        objects.RemoveAll(o => o.isDestroyed);
        components.RemoveAll(c => c.isDestroyed);
    }

    internal static void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case SceneObject obj when !obj.isDestroyed:
                DestroyObject(obj);
                break;
            case Transform t:
                throw new InvalidOperationException($"The transform of {t.sceneObject.name} cannot be destroyed on its own; destroy the object.");
            case Component c when !c.isDestroyed:
                DestroyComponent(c);
                break;
            case DataAsset asset:
                asset.isDestroyed = true;
                break;
        }
    }

    internal static void RunStarts()
    {
        while (waitingForStart.Count > 0)
        {
            var batch = waitingForStart.ToArray();
            waitingForStart.Clear();
            waitingForStartSet.Clear();
            foreach (var component in batch)
            {
                // A component switched off before its Start waits until it is enabled again.
                if (component.isDestroyed || !component.live || component.started) continue;
                // One already on its way out (a duplicate singleton destroys itself in Awake) never starts.
                if (IsDestroyPending(component)) continue;
                component.started = true;
                Call(component, start, "Start");
            }
        }
    }

    /// <summary>Calls <paramref name="call"/> on every live component that existed when the pass began, in creation order.</summary>
    internal static void ForEachLive(Action<Component> call, string what)
    {
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.live && component.started && !component.isDestroyed) Call(component, call, what);
        }
    }

    internal static void SendApplicationPause(bool paused)
    {
        foreach (var component in components.ToArray())
            if (component.live) Call(component, c => c.CallOnApplicationPause(paused), "OnApplicationPause");
    }

    internal static void SendApplicationQuit()
    {
        foreach (var component in components.ToArray())
            if (component.live) Call(component, static c => c.CallOnApplicationQuit(), "OnApplicationQuit");
    }

    internal static T? FindFirst<T>() where T : class
    {
        foreach (var obj in objects)
        {
            if (!obj.activeInHierarchy) continue;
            if (obj.GetComponent<T>() is { } found) return found;
        }
        return null;
    }

    internal static T[] FindAll<T>() where T : class =>
        objects.Where(o => o.activeInHierarchy).SelectMany(o => o.GetComponents<T>()).ToArray();

    internal static SceneObject? FindWithTag(string tag) => objects.FirstOrDefault(o => o.activeInHierarchy && o.tag == tag);

    internal static SceneObject? FindByName(string name) => objects.FirstOrDefault(o => o.activeInHierarchy && o.name == name);

    static bool IsDestroyPending(Component component)
    {
        if (component.destroyScheduled) return true;
        for (var t = component.transform; t is not null; t = t.parent)
            if (t.sceneObject.destroyScheduled) return true;
        return false;
    }

    static void DestroyObject(SceneObject obj)
    {
        var subtree = new List<SceneObject>();
        CollectSubtree(obj, subtree);
        foreach (var member in subtree)
            foreach (var component in member.componentList.ToArray())
                if (component.live)
                {
                    component.live = false;
                    Call(component, onDisable, "OnDisable");
                }
        foreach (var member in subtree)
        {
            foreach (var component in member.componentList.ToArray())
            {
                if (component.awoken) Call(component, onDestroy, "OnDestroy");
                MarkDestroyed(component);
            }
            member.isDestroyed = true;
        }
        obj.transform.DetachFromParentForDestroy();
    }

    static void DestroyComponent(Component component)
    {
        if (component.live)
        {
            component.live = false;
            Call(component, onDisable, "OnDisable");
        }
        if (component.awoken) Call(component, onDestroy, "OnDestroy");
        MarkDestroyed(component);
        component.sceneObject.RemoveComponent(component);
    }

    static void MarkDestroyed(Component component)
    {
        component.isDestroyed = true;
        if (component is Behaviour behaviour)
        {
            Routines.StopAll(behaviour);
            DelayedCalls.Cancel(behaviour, null);
        }
    }

    static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.transform.Children) CollectSubtree(child.sceneObject, into);
    }

    static void Call(Component component, Action<Component> call, string what)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} of {component.GetType().Name} on {component.ownerOrNull?.name}");
        }
    }
}
