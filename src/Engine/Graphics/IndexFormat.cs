namespace Raincatch.Engine;

/// <summary>Width of a mesh's triangle indices.</summary>
public enum IndexFormat
{
    UInt16,
    UInt32,
}
