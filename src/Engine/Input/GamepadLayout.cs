namespace Raincatch.Engine;

/// <summary>The family a pad's printed names belong to: the same places carry A/B/X/Y, shapes, or A and B swapped.</summary>
public enum GamepadLayout
{
    Xbox,
    PlayStation,
    Nintendo,
}
