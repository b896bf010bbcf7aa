namespace Raincatch.Engine;

/// <summary>An object in the scene: a name, a layer, a tag, a transform and a list of components.</summary>
public sealed class SceneObject : EngineObject
{
    readonly List<Component> components = [];
    int objectLayer;

    /// <summary>Creates an active, empty object at the scene root.</summary>
    public SceneObject(string name = "SceneObject") : this(name, active: true) { }

    internal SceneObject(string name, bool active)
    {
        this.name = name;
        activeSelf = active;
        transform = new Transform();
        AttachComponent(transform);
        Scene.Register(this);
    }

    public Transform transform { get; }

    /// <summary>The layer, 0 to 31, that masks in physics queries and cameras select by.</summary>
    public int layer
    {
        get => objectLayer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), value, "A layer is a number from 0 to 31.");
            objectLayer = value;
        }
    }

    public string tag { get; set; } = "Untagged";

    public bool activeSelf { get; private set; }

    /// <summary>Active itself and every ancestor active.</summary>
    public bool activeInHierarchy => !isDestroyed && activeSelf && (transform.parent?.sceneObject.activeInHierarchy ?? true);

    internal int creationIndex { get; set; }

    internal bool destroyScheduled { get; set; }

    internal IReadOnlyList<Component> componentList => components;

    /// <summary>Switches the object on or off; components below it get OnEnable or OnDisable as their activity changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || isDestroyed) return;
        activeSelf = value;
        Scene.RefreshHierarchy(this);
    }

    public bool CompareTag(string value) => tag == value;

    /// <summary>Adds a new component; on an active object its Awake and OnEnable run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type known only at run time.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.isDestroyed) return match;
        return null;
    }

    public T[] GetComponents<T>() where T : class =>
        components.Where(c => !c.isDestroyed).OfType<T>().ToArray();

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in transform.Children)
            if (child.sceneObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
            if (t.sceneObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, in creation order, or null.</summary>
    public static T? FindFirst<T>() where T : class => Scene.FindFirst<T>();

    /// <summary>Every component of type <typeparamref name="T"/> on active objects, in creation order.</summary>
    public static T[] FindAll<T>() where T : class => Scene.FindAll<T>();

    /// <summary>The first active object with <paramref name="tag"/>, in creation order, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Scene.FindWithTag(tag);

    /// <summary>The first active object called <paramref name="name"/>, in creation order, or null.</summary>
    public static SceneObject? Find(string name) => Scene.FindByName(name);

    internal void RemoveComponent(Component component) => components.Remove(component);

    Component AddComponent(Component component)
    {
        if (isDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to the destroyed object {name}.");
        AttachComponent(component);
        Scene.RefreshLifecycle(component);
        return component;
    }

    void AttachComponent(Component component)
    {
        component.Attach(this);
        component.name = name;
        components.Add(component);
        Scene.Register(component);
    }

    void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        found.AddRange(GetComponents<T>());
        foreach (var child in transform.Children) child.sceneObject.CollectInChildren(found, includeInactive);
    }
}
