namespace Raincatch.Engine;

/// <summary>Per-renderer values applied over the material's at draw time, so many renderers can share one material.</summary>
public sealed class PropertySet : PropertyTable
{
    /// <summary>True when no value is set.</summary>
    public bool isEmpty => count == 0;
}
