namespace Raincatch.Game;

/// <summary>Reading the tiles of a tile map's bounds on its ground layer (z = 0).</summary>
public static class TilemapExtensions
{
    /// <summary>Every tile of type <typeparamref name="T"/> in the bounds at z = 0, rows by ascending y, each row by ascending x.</summary>
    public static T[] GetTiles<T>(this Tilemap tilemap) where T : TileBase
    {
        var found = new List<T>();
        ForEachCell(tilemap, cell =>
        {
            if (tilemap.GetTile<T>(cell) is { } tile) found.Add(tile);
        });
        return found.ToArray();
    }

    /// <summary>The number of cells in the bounds at z = 0 that hold a tile.</summary>
    public static int GetNumberOfTiles(this Tilemap tilemap)
    {
        int count = 0;
        ForEachCell(tilemap, cell =>
        {
            if (tilemap.HasTile(cell)) count++;
        });
        return count;
    }

    static void ForEachCell(Tilemap tilemap, Action<Vector3Int> visit)
    {
        var origin = tilemap.origin;
        var size = tilemap.size;
        for (int y = origin.y; y < origin.y + size.y; y++)
            for (int x = origin.x; x < origin.x + size.x; x++)
                visit(new Vector3Int(x, y, 0));
    }
}
