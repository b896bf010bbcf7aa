namespace Raincatch.Engine;

/// <summary>What happened to a mouse button or a finger.</summary>
public enum PointerEventKind
{
    Down,
    Move,
    Up,
}
