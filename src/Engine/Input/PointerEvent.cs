namespace Raincatch.Engine;

/// <summary>One queued pointer event, waiting for the next frame.</summary>
internal readonly record struct PointerEvent(PointerEventKind kind, Vector2 position, PointerSource source, int fingerId);
