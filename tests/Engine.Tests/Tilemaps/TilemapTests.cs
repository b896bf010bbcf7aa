/*
 * Follows a tilemap's origin and size while tiles are set and removed: setting a tile outside the
 * bounds grows them, but they shrink again only when asked.
 */
namespace Raincatch.Engine.Tests;

public sealed class TilemapTests : SceneTest
{
    [Fact]
    public void The_bounds_grow_to_take_in_new_tiles_and_compress_back_to_them()
    {
        var map = new SceneObject("map").AddComponent<Tilemap>();
        var tile = new Tile { name = "grass" };
        map.SetTile(new Vector3Int(2, 3, 0), tile);
        Assert.Equal((new Vector3Int(2, 3, 0), new Vector3Int(1, 1, 1)), (map.origin, map.size));
        map.SetTile(new Vector3Int(-1, 5, 0), tile);
        // X now runs from -1 to 2, which is 4 cells, and Y from 3 to 5, which is 3.
        Assert.Equal((new Vector3Int(-1, 3, 0), new Vector3Int(4, 3, 1)), (map.origin, map.size));
        Assert.Same(tile, map.GetTile<Tile>(new Vector3Int(-1, 5, 0)));
        Assert.Null(map.GetTile(new Vector3Int(0, 0, 0)));

        map.SetTile(new Vector3Int(-1, 5, 0), null);
        // Removing the outermost tile leaves the bounds as they were until CompressBounds.
        Assert.Equal(new Vector3Int(4, 3, 1), map.size);
        map.CompressBounds();
        Assert.Equal((new Vector3Int(2, 3, 0), new Vector3Int(1, 1, 1)), (map.origin, map.size));
        map.ClearAllTiles();
        Assert.Equal(0, map.tileCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => map.size = new Vector3Int(1, -1, 1));
    }
}
