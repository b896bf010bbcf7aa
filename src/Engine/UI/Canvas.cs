namespace Raincatch.Engine;

/// <summary>
/// The root of an interface drawn over the 3D view, covering the window. Layouts are written in
/// canvas units for <see cref="referenceResolution"/>; the canvas scales them by the largest factor
/// at which that reference still fits the window, so one layout serves landscape, portrait and any
/// resize. Canvases draw after the scene, lowest <see cref="sortingOrder"/> first, and children
/// draw over their parents and later siblings over earlier ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    static readonly List<Canvas> enabledCanvases = [];
    static readonly Comparison<Canvas> bySortingOrder = (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.creationOrder.CompareTo(b.creationOrder);
    static int created;

    readonly List<RectTransform> elements = [];
    readonly int creationOrder = ++created;
    RectTransform? rect;

    /// <summary>The size in canvas units that the layout was written for.</summary>
    public Vector2 referenceResolution = new(720f, 720f);

    public int sortingOrder;

    /// <summary>Enabled canvases, in drawing order.</summary>
    public static IReadOnlyList<Canvas> allCanvases => enabledCanvases;

    /// <summary>The canvas's own rectangle: the whole window.</summary>
    public RectTransform rectTransform => rect ??= GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            if (Screen.width <= 0 || Screen.height <= 0 || referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 1f;
            return Math.Min(Screen.width / referenceResolution.X, Screen.height / referenceResolution.Y);
        }
    }

    /// <summary>The window's size in canvas units.</summary>
    public Vector2 size => new Vector2(Screen.width, Screen.height) / scaleFactor;

    /// <summary>The elements laid out at the last layout, in drawing order.</summary>
    public IReadOnlyList<RectTransform> laidOut => elements;

    /// <summary>Lays out every enabled canvas (before input is handled and before drawing).</summary>
    public static void LayoutAll()
    {
        foreach (var canvas in enabledCanvases) canvas.Layout();
    }

    protected override void OnEnable()
    {
        enabledCanvases.Add(this);
        enabledCanvases.Sort(bySortingOrder);
        EventDispatcher.AttachToInput();
    }

    protected override void OnDisable() => enabledCanvases.Remove(this);

    internal void Layout()
    {
        elements.Clear();
        float scale = scaleFactor;
        var window = new Rect(0f, 0f, Screen.width, Screen.height);
        var root = rectTransform;
        root.LayoutAsRoot(window, scale);
        float alpha = 1f;
        bool interactable = true, blocks = true;
        ApplyGroup(sceneObject, ref alpha, ref interactable, ref blocks);
        LayoutChildren(transform, window, scale, Vector2.Zero, Vector2.One, alpha, interactable, blocks);
    }

    void LayoutChildren(Transform parent, Rect parentRect, float scale, Vector2 offset, Vector2 factor, float alpha, bool interactable, bool blocks)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var obj = child.sceneObject;
            if (!obj.activeSelf || obj.GetComponent<RectTransform>() is not { } element) continue;
            float a = alpha;
            bool interact = interactable, block = blocks;
            ApplyGroup(obj, ref a, ref interact, ref block);
            var (o, f) = (offset, factor);
            var local = element.Layout(parentRect, scale, ref o, ref f, a, interact, block);
            elements.Add(element);
            LayoutChildren(child, local, scale, o, f, a, interact, block);
        }
    }

    static void ApplyGroup(SceneObject obj, ref float alpha, ref bool interactable, ref bool blocks)
    {
        if (obj.GetComponent<CanvasGroup>() is not { enabled: true } group) return;
        alpha *= group.alpha;
        interactable &= group.interactable;
        blocks &= group.blocksPointer;
    }
}
