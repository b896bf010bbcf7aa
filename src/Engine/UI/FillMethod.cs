namespace Raincatch.Engine;

/// <summary>How a filled image grows with its fill amount: from the left edge, or clockwise around its centre from the top.</summary>
public enum FillMethod
{
    Horizontal,
    Radial360,
}
