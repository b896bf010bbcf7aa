namespace Raincatch.Engine;

/// <summary>
/// Opacity and input switches for an element and everything below it: <see cref="alpha"/> multiplies
/// into every colour drawn there, <see cref="interactable"/> off makes its controls ignore the
/// pointer, and <see cref="blocksPointer"/> off lets presses pass through to what lies beneath.
/// </summary>
public sealed class CanvasGroup : Behaviour, IFadeable
{
    float opacity = 1f;

    /// <summary>Opacity from 0 to 1 (values outside are clamped).</summary>
    public float alpha
    {
        get => opacity;
        set => opacity = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool interactable = true;

    public bool blocksPointer = true;
}
