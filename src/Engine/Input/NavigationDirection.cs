namespace Raincatch.Engine;

/// <summary>A step of directional input: arrows, the d-pad or a stick pushed one way.</summary>
public enum NavigationDirection
{
    None,
    Up,
    Down,
    Left,
    Right,
}
