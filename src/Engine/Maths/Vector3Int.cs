namespace Raincatch.Engine;

/// <summary>Three integer components: a count or an index along three axes.</summary>
public record struct Vector3Int(int x, int y, int z)
{
    public static Vector3Int zero => default;

    public override readonly string ToString() => $"({x}, {y}, {z})";
}
