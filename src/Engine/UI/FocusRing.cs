namespace Raincatch.Engine;

/// <summary>
/// Draws the focus ring: this element, on a canvas drawn over the others, is laid each frame round
/// the focused control (its own rectangle and its direct children's graphics, so a button's lip is
/// inside) with <see cref="margin"/> canvas units to spare, and fades with the control's screen.
/// Its <see cref="layers"/> are stretched outlines whose corners follow the control's, each widened
/// by how far its own rectangle stands out. Hidden while <see cref="FocusNavigation.ringShown"/> is false.
/// </summary>
public sealed class FocusRing : Behaviour
{
    /// <summary>Space between the control and the ring, in canvas units.</summary>
    public float margin = 8f;

    /// <summary>The ring's images, children of this element.</summary>
    public Image[] layers = [];

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var group = GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();
        group.blocksPointer = false;
        var target = FocusNavigation.ringShown ? FocusNavigation.focused : null;
        var targetRect = target?.GetComponent<RectTransform>();
        if (rect == null || target == null || targetRect == null || GetComponentInParent<Canvas>() is not { } canvas)
        {
            group.alpha = 0f;
            return;
        }
        group.alpha = targetRect.groupAlpha;
        float scale = canvas.scaleFactor;
        var around = Bounds(target);
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = around.min / scale - new Vector2(margin);
        rect.sizeDelta = around.size / scale + new Vector2(2f * margin);
        float radius = (target.targetGraphic as Image)?.cornerRadius ?? 0f;
        foreach (var layer in layers) layer.cornerRadius = radius + margin - layer.rectTransform.offsetMin.X;
    }

    static Rect Bounds(Selectable control)
    {
        var own = control.GetComponent<RectTransform>()!.screenRect;
        var (min, max) = (own.min, own.max);
        var transform = control.transform;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).sceneObject;
            if (!child.activeSelf || child.GetComponent<Graphic>() is not { enabled: true } graphic) continue;
            var r = graphic.rectTransform.screenRect;
            (min, max) = (Vector2.Min(min, r.min), Vector2.Max(max, r.max));
        }
        return Rect.FromMinMax(min, max);
    }
}
