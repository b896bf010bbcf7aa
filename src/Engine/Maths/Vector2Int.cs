namespace Raincatch.Engine;

/// <summary>Two integer components: a texel, a cell or a chunk index.</summary>
public record struct Vector2Int(int x, int y)
{
    public static Vector2Int zero => default;

    public override readonly string ToString() => $"({x}, {y})";
}
