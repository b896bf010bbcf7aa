namespace Raincatch.Engine;

/// <summary>Base of the kinds of tile a tile map holds; a game derives its own tile types from it.</summary>
public abstract class TileBase
{
    /// <summary>Shown in logs and editors.</summary>
    public string name = "";
}
