namespace Raincatch.Engine;

/// <summary>Which device an event came from; the left mouse button and every finger can drive the pointer.</summary>
public enum PointerSource
{
    Mouse,
    Finger,
}
