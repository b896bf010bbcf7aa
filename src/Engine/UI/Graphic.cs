namespace Raincatch.Engine;

/// <summary>Base of what the interface draws in an element's rectangle: a colour, and whether the element catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    RectTransform? rect;

    /// <summary>The colour drawn, as a display (sRGB) value; its alpha multiplies with the canvas groups'.</summary>
    public Color color = Color.white;

    /// <summary>Whether presses on this element land on it (and so never reach the game below).</summary>
    public bool raycastTarget = true;

    /// <summary>A tint a control lays over the colour for its look (hovered, pressed, disabled); white leaves it as it is.</summary>
    public Color stateTint = Color.white;

    /// <summary>The element's rectangle, added when missing.</summary>
    public RectTransform rectTransform => rect ??= GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>The colour to draw with: colour, control tint and the canvas groups' opacity.</summary>
    private protected Color DrawColor()
    {
        var tint = color * stateTint;
        tint.a *= rectTransform.groupAlpha;
        return tint;
    }

    /// <summary>Adds this graphic's quads for the frame.</summary>
    internal abstract void Emit(UIBatch batch);
}
