namespace Raincatch.Engine;

/// <summary>Where a label's lines sit in its rectangle: upper, middle or lower; left, centre or right.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
