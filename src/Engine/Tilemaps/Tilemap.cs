namespace Raincatch.Engine;

/// <summary>
/// A grid of cells on its object, each empty or holding a tile. Its bounds (an origin cell and a
/// size in cells) grow to take in every tile set, and can be shrunk back to the tiles with
/// <see cref="CompressBounds"/>.
/// </summary>
public sealed class Tilemap : Component
{
    readonly Dictionary<Vector3Int, TileBase> tiles = [];
    Vector3Int originCell;
    Vector3Int sizeCells;

    /// <summary>The lowest cell of the bounds.</summary>
    public Vector3Int origin
    {
        get => originCell;
        set => originCell = value;
    }

    /// <summary>The number of cells the bounds span on each axis, 0 or more.</summary>
    public Vector3Int size
    {
        get => sizeCells;
        set
        {
            if (value.x < 0 || value.y < 0 || value.z < 0) throw new ArgumentOutOfRangeException(nameof(size), value, "A tile map's size is zero or more cells on each axis.");
            sizeCells = value;
        }
    }

    /// <summary>Whether <paramref name="cell"/> lies within the bounds.</summary>
    public bool InBounds(Vector3Int cell) =>
        cell.x >= originCell.x && cell.x < originCell.x + sizeCells.x &&
        cell.y >= originCell.y && cell.y < originCell.y + sizeCells.y &&
        cell.z >= originCell.z && cell.z < originCell.z + sizeCells.z;

    /// <summary>Number of cells that hold a tile, in the bounds or not.</summary>
    public int tileCount => tiles.Count;

    /// <summary>Puts <paramref name="tile"/> in <paramref name="cell"/> (null empties it); the bounds grow to take in a new tile.</summary>
    public void SetTile(Vector3Int cell, TileBase? tile)
    {
        if (tile is null)
        {
            tiles.Remove(cell);
            return;
        }
        tiles[cell] = tile;
        if (!InBounds(cell)) Include(cell);
    }

    public TileBase? GetTile(Vector3Int cell) => tiles.GetValueOrDefault(cell);

    /// <summary>The tile in <paramref name="cell"/> if it is a <typeparamref name="T"/>, else null.</summary>
    public T? GetTile<T>(Vector3Int cell) where T : TileBase => GetTile(cell) as T;

    public bool HasTile(Vector3Int cell) => tiles.ContainsKey(cell);

    /// <summary>Empties every cell and shrinks the bounds to nothing.</summary>
    public void ClearAllTiles()
    {
        tiles.Clear();
        originCell = sizeCells = Vector3Int.zero;
    }

    /// <summary>Shrinks the bounds to the smallest box that holds every tile.</summary>
    public void CompressBounds()
    {
        if (tiles.Count == 0)
        {
            originCell = sizeCells = Vector3Int.zero;
            return;
        }
        var cells = tiles.Keys;
        var min = new Vector3Int(cells.Min(c => c.x), cells.Min(c => c.y), cells.Min(c => c.z));
        var max = new Vector3Int(cells.Max(c => c.x), cells.Max(c => c.y), cells.Max(c => c.z));
        originCell = min;
        sizeCells = new Vector3Int(max.x - min.x + 1, max.y - min.y + 1, max.z - min.z + 1);
    }

    void Include(Vector3Int cell)
    {
        if (sizeCells.x == 0 || sizeCells.y == 0 || sizeCells.z == 0)
        {
            originCell = cell;
            sizeCells = new Vector3Int(1, 1, 1);
            return;
        }
        var min = new Vector3Int(Math.Min(originCell.x, cell.x), Math.Min(originCell.y, cell.y), Math.Min(originCell.z, cell.z));
        var end = new Vector3Int(
            Math.Max(originCell.x + sizeCells.x, cell.x + 1),
            Math.Max(originCell.y + sizeCells.y, cell.y + 1),
            Math.Max(originCell.z + sizeCells.z, cell.z + 1));
        originCell = min;
        sizeCells = new Vector3Int(end.x - min.x, end.y - min.y, end.z - min.z);
    }
}
