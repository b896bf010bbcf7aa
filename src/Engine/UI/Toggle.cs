namespace Raincatch.Engine;

/// <summary>
/// A switch that a click turns on or off. Its look: the target graphic takes <see cref="onColor"/> or
/// <see cref="offColor"/>, and the <see cref="knob"/>, if any, sits at the right end when on and at
/// the left end when off.
/// </summary>
public sealed class Toggle : Selectable
{
    bool on;

    public Color onColor = Color.white;
    public Color offColor = Color.gray;

    /// <summary>Moves to the right end of the toggle's rectangle when on, to the left when off.</summary>
    public RectTransform? knob;

    /// <summary>How far the knob stays from the end it sits at, in canvas units.</summary>
    public float knobInset = 6f;

    /// <summary>Raised with the new value whenever <see cref="isOn"/> changes.</summary>
    public event Action<bool>? onValueChanged;

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            on = value;
            onValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the value without telling the listeners (to show a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => on = value;

    protected override void Press() => isOn = !isOn;

    protected override void LateUpdate()
    {
        if (targetGraphic != null) targetGraphic.color = on ? onColor : offColor;
        if (knob != null)
        {
            float end = on ? 1f : 0f;
            knob.anchorMin = knob.anchorMax = knob.pivot = new Vector2(end, 0.5f);
            knob.anchoredPosition = new Vector2(on ? -knobInset : knobInset, 0f);
        }
        base.LateUpdate();
    }
}
