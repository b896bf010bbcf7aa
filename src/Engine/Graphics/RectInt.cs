namespace Raincatch.Engine;

/// <summary>A rectangle of whole texels: corner (x, y) and size.</summary>
public record struct RectInt(int x, int y, int width, int height)
{
    public readonly int xMax => x + width;
    public readonly int yMax => y + height;
}
