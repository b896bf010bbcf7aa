namespace Raincatch.Engine;

/// <summary>
/// The shape of a <see cref="Terrain"/>: a square heightmap of <see cref="heightmapResolution"/> ×
/// <see cref="heightmapResolution"/> samples, each 0 to 1, stretched over <see cref="size"/> (x across,
/// y the height of 1, z along).
/// </summary>
public sealed class TerrainData
{
    float[,] heights;

    public TerrainData(int heightmapResolution, Vector3 size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(heightmapResolution, 2);
        if (!(size.X > 0f) || !(size.Z > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y) || !float.IsFinite(size.Z))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A terrain's width and length must be positive and finite.");
        this.heightmapResolution = heightmapResolution;
        this.size = size;
        heights = new float[heightmapResolution, heightmapResolution];
    }

    /// <summary>Samples along each side.</summary>
    public int heightmapResolution { get; }

    /// <summary>World width (x), height of a sample of 1 (y) and length (z).</summary>
    public Vector3 size { get; }

    /// <summary>Bumped by every change, so terrains know when to rebuild their mesh.</summary>
    public int version { get; private set; }

    /// <summary>A copy of the samples, indexed [z, x].</summary>
    public float[,] GetHeights() => (float[,])heights.Clone();

    /// <summary>Replaces every sample (indexed [z, x], each clamped to 0 to 1).</summary>
    public void SetHeights(float[,] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.GetLength(0) != heightmapResolution || values.GetLength(1) != heightmapResolution)
            throw new ArgumentException($"A {heightmapResolution} x {heightmapResolution} heightmap cannot take {values.GetLength(1)} x {values.GetLength(0)} samples.", nameof(values));
        heights = new float[heightmapResolution, heightmapResolution];
        for (int z = 0; z < heightmapResolution; z++)
            for (int x = 0; x < heightmapResolution; x++)
                heights[z, x] = float.IsFinite(values[z, x]) ? Math.Clamp(values[z, x], 0f, 1f) : 0f;
        version++;
    }

    /// <summary>The height in world units above the terrain's origin at sample (x, z).</summary>
    public float GetHeight(int x, int z) => heights[z, x] * size.Y;

    /// <summary>The height in world units above the terrain's origin at a point (local x, z), between samples linearly.</summary>
    public float GetInterpolatedHeight(float x, float z)
    {
        int last = heightmapResolution - 1;
        float u = Math.Clamp(x / size.X, 0f, 1f) * last, v = Math.Clamp(z / size.Z, 0f, 1f) * last;
        int x0 = Math.Min((int)u, last - 1), z0 = Math.Min((int)v, last - 1);
        float fx = u - x0, fz = v - z0;
        float low = float.Lerp(heights[z0, x0], heights[z0, x0 + 1], fx);
        float high = float.Lerp(heights[z0 + 1, x0], heights[z0 + 1, x0 + 1], fx);
        return float.Lerp(low, high, fz) * size.Y;
    }
}
