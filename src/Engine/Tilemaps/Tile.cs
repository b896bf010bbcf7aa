namespace Raincatch.Engine;

/// <summary>A plain tile with a colour.</summary>
public class Tile : TileBase
{
    public Color color = Color.white;
}
