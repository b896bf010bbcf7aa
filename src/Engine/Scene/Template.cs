namespace Raincatch.Engine;

/// <summary>
/// A named recipe for a hierarchy of scene objects (what a prefab is elsewhere). Instantiating
/// builds the hierarchy inactive, lets the recipe set every field, then activates it, so Awake
/// and OnEnable see the finished copy. Templates referenced from data files are found by name.
/// </summary>
public sealed class Template
{
    static Dictionary<string, Template> registry => EngineContext.current.templates;
    readonly Action<SceneObject> build;

    /// <param name="name">The name of the copies' root object and the key data files use.</param>
    /// <param name="build">Adds components and children to the (still inactive) root and sets their fields.</param>
    public Template(string name, Action<SceneObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    /// <summary>Makes the template findable by its name (for data files); a later template of the same name replaces it.</summary>
    public static Template Register(Template template)
    {
        registry[template.name] = template;
        return template;
    }

    /// <summary>The registered template called <paramref name="name"/>, or null.</summary>
    public static Template? Find(string name) => registry.GetValueOrDefault(name);

    internal SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var root = new SceneObject(name, active: false);
        if (parent is not null) root.transform.SetParent(parent, worldPositionStays: false);
        root.transform.SetPositionAndRotation(position, rotation);
        try
        {
            build(root);
        }
        catch
        {
            // A half-built copy would stay in the scene for good, inactive and unowned.
            Scene.DestroyNow(root);
            throw;
        }
        root.SetActive(true);
        return root;
    }

    public override string ToString() => $"Template {name}";
}
