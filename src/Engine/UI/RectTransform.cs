namespace Raincatch.Engine;

/// <summary>
/// Where an interface element sits inside its parent's rectangle, in canvas units (y up): its
/// anchors (corners as fractions of the parent), its pivot (a fraction of its own size), its size
/// beyond the anchors' span and the pivot's offset from the anchored point. The transform's local
/// position (x, y, in canvas units) moves the element further, for animations, and its local scale
/// scales the element and its children about the pivot. The canvas lays every element out
/// before input is handled and again before drawing; <see cref="screenRect"/> holds the result.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Size added to the span of the anchors, in canvas units (the whole size when both anchors coincide).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The pivot's offset from the point the anchors give it, in canvas units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>The corner with the smallest coordinates relative to the lower anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>The corner with the largest coordinates relative to the upper anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    /// <summary>The element's rectangle in window pixels (origin bottom-left) as last laid out, scales included.</summary>
    public Rect screenRect { get; private set; }

    /// <summary>Window pixels per canvas unit for this element: the canvas scale times every local scale above it.</summary>
    public Vector2 pixelScale { get; private set; } = Vector2.One;

    /// <summary>Window pixels per canvas unit of the canvas alone, without local scales.</summary>
    public float canvasScale { get; private set; } = 1f;

    /// <summary>The product of the opacities of the canvas groups above and on this element, as last laid out.</summary>
    public float groupAlpha { get; private set; } = 1f;

    /// <summary>False when a canvas group above or on this element is not interactable.</summary>
    public bool groupInteractable { get; private set; } = true;

    /// <summary>False when a canvas group above or on this element lets the pointer through.</summary>
    public bool groupBlocksPointer { get; private set; } = true;

    /// <summary>Fills the parent's rectangle: anchors at its corners, no offsets.</summary>
    public RectTransform Stretch()
    {
        (anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition) = (Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0-1 each way), with a size and an offset from it.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position)
    {
        (anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition) = (anchor, anchor, anchor, size, position);
        return this;
    }

    /// <summary>
    /// Lays this element out in its parent's rectangle <paramref name="parent"/> (pixels, in the parent's
    /// unscaled frame) under the parent's mapping to the window (<paramref name="offset"/> + <paramref name="factor"/> × point),
    /// and returns its own rectangle in that frame for its children.
    /// </summary>
    internal Rect Layout(Rect parent, float canvasScale, ref Vector2 offset, ref Vector2 factor, float alpha, bool interactable, bool blocks)
    {
        var lower = parent.min + anchorMin * parent.size;
        var upper = parent.min + anchorMax * parent.size;
        var size = upper - lower + sizeDelta * canvasScale;
        var moved = new Vector2(transform.localPosition.X, transform.localPosition.Y);
        var pivotPoint = lower + (upper - lower) * pivot + (anchoredPosition + moved) * canvasScale;
        var local = new Rect(pivotPoint.X - size.X * pivot.X, pivotPoint.Y - size.Y * pivot.Y, size.X, size.Y);
        var scale = new Vector2(transform.localScale.X, transform.localScale.Y);
        offset += factor * (pivotPoint - scale * pivotPoint);
        factor *= scale;
        screenRect = Rect.FromMinMax(offset + factor * local.min, offset + factor * local.max);
        pixelScale = factor * canvasScale;
        this.canvasScale = canvasScale;
        groupAlpha = alpha;
        groupInteractable = interactable;
        groupBlocksPointer = blocks;
        return local;
    }

    /// <summary>Sets the layout of the canvas's own rectangle: the whole window.</summary>
    internal void LayoutAsRoot(Rect window, float canvasScale)
    {
        screenRect = window;
        pixelScale = new Vector2(canvasScale);
        this.canvasScale = canvasScale;
        (groupAlpha, groupInteractable, groupBlocksPointer) = (1f, true, true);
    }
}
