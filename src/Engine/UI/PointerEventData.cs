namespace Raincatch.Engine;

/// <summary>What the interface tells its handlers about the pointer: where it is, where the press began and what it pressed.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's position in window pixels (origin bottom-left).</summary>
    public Vector2 position { get; set; }

    /// <summary>Where the current press began, in window pixels.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>How far the pointer moved since the previous frame, in pixels.</summary>
    public Vector2 delta { get; set; }

    /// <summary>The element the press landed on, or null.</summary>
    public SceneObject? pointerPress { get; set; }

    /// <summary>True once the pointer moved while pressed.</summary>
    public bool dragging { get; set; }
}
