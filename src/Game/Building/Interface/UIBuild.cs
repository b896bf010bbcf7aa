namespace Raincatch.Game;

/// <summary>Small builders for the views: elements, rounded boxes, labels with a soft shadow, buttons and switches in the game's look.</summary>
public static class UIBuild
{
    static readonly Color shadow = new(0.1f, 0.18f, 0.3f, 0.35f);

    /// <summary>An empty element on the interface layer, filling its parent.</summary>
    public static RectTransform Element(string name, Transform parent)
    {
        var obj = new SceneObject(name) { layer = Layers.UI_INT };
        obj.transform.SetParent(parent, worldPositionStays: false);
        return obj.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>A box of one colour with rounded corners.</summary>
    public static Image Box(string name, Transform parent, Color color, float cornerRadius = 0f)
    {
        var image = Element(name, parent).sceneObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>White text with a soft shadow under it, so it reads over the sky and over fills alike.</summary>
    public static Label Text(string name, Transform parent, string text, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var holder = Element(name, parent);
        var under = Plain(name + "Shadow", holder.transform, text, size, shadow, alignment);
        under.rectTransform.anchoredPosition = new Vector2(0f, -size * 0.06f);
        var label = Plain(name + "Text", holder.transform, text, size, Color.white, alignment);
        label.sceneObject.AddComponent<ShadowFollower>().shadow = under;
        return label;
    }

    /// <summary>Text without a shadow.</summary>
    public static Label Plain(string name, Transform parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Element(name, parent).sceneObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A large rounded button with a caption, on a darker lip that gives it depth; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(string name, Transform parent, string caption, Color fill, float fontSize, Action onClick)
    {
        var root = Element(name, parent);
        var lip = Box(name + "Lip", root.transform, Color.Lerp(fill, Color.black, 0.3f), 28f);
        lip.raycastTarget = false;
        lip.rectTransform.offsetMin = new Vector2(0f, -7f);
        lip.rectTransform.offsetMax = new Vector2(0f, -7f);
        var face = Box(name + "Face", root.transform, fill, 28f);
        var button = root.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick += onClick;
        if (caption.Length > 0) Text(name + "Caption", face.transform, caption, fontSize);
        return button;
    }

    /// <summary>An on/off switch: a rounded track with a round knob.</summary>
    public static Toggle Switch(string name, Transform parent, Color onColor)
    {
        var track = Box(name, parent, onColor, 30f);
        var toggle = track.sceneObject.AddComponent<Toggle>();
        toggle.onColor = onColor;
        toggle.offColor = new Color(0.62f, 0.66f, 0.72f);
        var knob = Box(name + "Knob", track.transform, Color.white, 24f);
        knob.raycastTarget = false;
        knob.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(48f, 48f), Vector2.Zero);
        knob.rectTransform.anchoredPosition = Vector2.Zero;
        toggle.knob = knob.rectTransform;
        return toggle;
    }
}
