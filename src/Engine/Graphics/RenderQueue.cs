namespace Raincatch.Engine;

/// <summary>Draw-order values of materials: cameras draw lower queues first, and queues from <see cref="Transparent"/> on back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000;

    /// <summary>The default for programs whose first pass does not blend.</summary>
    public const int Geometry = 2000;

    /// <summary>The first queue that is sorted back to front rather than drawn as opaque geometry.</summary>
    public const int GeometryLast = 2500;

    /// <summary>The default for programs whose first pass blends.</summary>
    public const int Transparent = 3000;

    public const int Overlay = 4000;
}
