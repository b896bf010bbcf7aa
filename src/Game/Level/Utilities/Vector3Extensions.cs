namespace Raincatch.Game;

/// <summary>Snapping positions to whole cells.</summary>
public static class Vector3Extensions
{
    /// <summary>Each coordinate rounded to the nearest integer, halves to the even one.</summary>
    public static Vector3Int RoundVector3ToInt(this Vector3 v) =>
        new((int)MathF.Round(v.X), (int)MathF.Round(v.Y), (int)MathF.Round(v.Z));

    /// <summary>
    /// Rounds like <see cref="RoundVector3ToInt"/>, but x and z lean <paramref name="minOffset"/> back
    /// towards <paramref name="prevTilePos"/> once they are more than half a cell from it, so a
    /// position near a cell border does not flicker between two cells.
    /// </summary>
    public static Vector3Int RoundVector3ToIntWithMinOffset(this Vector3 v, Vector3Int prevTilePos, float minOffset) =>
        new(RoundTowards(v.X, prevTilePos.x, minOffset), (int)MathF.Round(v.Y), RoundTowards(v.Z, prevTilePos.z, minOffset));

    static int RoundTowards(float value, int previous, float minOffset)
    {
        float d = value - previous;
        float offset = d > 0.5f ? -minOffset : d < -0.5f ? minOffset : 0f;
        return (int)MathF.Round(value + offset);
    }
}
