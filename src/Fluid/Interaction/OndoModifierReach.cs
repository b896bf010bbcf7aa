namespace Raincatch.Fluid;

/// <summary>
/// Where a modifier's area lies on one grid: the rectangle of columns it can reach, which is all its
/// pass and copy-back draw, and the map from a column's pixel back into the area (u, v), inverted here
/// once rather than in every fragment.
/// </summary>
internal readonly record struct OndoModifierReach(RectInt columns, Vector3Int count, Matrix4x4 pixelToArea, Matrix4x4 pixelToWorld)
{
    static readonly int rectId = Shader.PropertyToID("_ModifierRect");
    static readonly int pixelToAreaId = Shader.PropertyToID("_ModifierPixelToArea");
    static readonly int pixelToWorldId = Shader.PropertyToID("_OndoPixelToWorld");

    /// <summary>The reach of the area that <paramref name="modifierMatrix"/> lays out on <paramref name="grid"/>; false when it covers no column.</summary>
    public static bool TryFind(Matrix4x4 modifierMatrix, OndoSimulation grid, out OndoModifierReach reach)
    {
        reach = default;
        var worldToPixel = grid.GetWorldToPixelMatrix();
        var areaToPixel = modifierMatrix * worldToPixel;
        // Pixel x and y do not depend on height, so the area maps onto the grid as a plane affine map.
        var origin = Vector3.Transform(Vector3.Zero, areaToPixel);
        var alongU = Vector3.TransformNormal(Vector3.UnitX, areaToPixel);
        var alongV = Vector3.TransformNormal(Vector3.UnitZ, areaToPixel);
        float determinant = alongU.X * alongV.Y - alongU.Y * alongV.X;
        // An area without extent in the grid's plane covers no column.
        if (determinant == 0f || !float.IsFinite(determinant) || !Matrix4x4.Invert(worldToPixel, out var pixelToWorld)) return false;
        // Row vectors: (x, y) maps to (u, v) = ((x, y) - origin) times the inverse of the 2 × 2 map.
        var toArea = new Matrix4x4(
            alongV.Y / determinant, -alongU.Y / determinant, 0f, 0f,
            -alongV.X / determinant, alongU.X / determinant, 0f, 0f,
            0f, 0f, 1f, 0f,
            0f, 0f, 0f, 1f);
        var pixelToArea = Matrix4x4.CreateTranslation(-origin.X, -origin.Y, 0f) * toArea;
        var count = grid.ColumnCount;
        if (!TryCover(origin, alongU, alongV, count, out var columns)) return false;
        reach = new OndoModifierReach(columns, count, pixelToArea, pixelToWorld);
        return true;
    }

    /// <summary>Columns of the grid outside the rectangle the area can reach.</summary>
    public int columnsBeyond => count.x * count.z - columns.width * columns.height;

    /// <summary>The same maps over every column of the grid, for a pass whose result replaces the whole buffer.</summary>
    public OndoModifierReach OverWholeGrid() => this with { columns = new RectInt(0, 0, count.x, count.z) };

    /// <summary>Gives a modifier or copy program its rectangle and maps.</summary>
    public void SetOn(Material material)
    {
        float width = count.x, height = count.z;
        material.SetVector(rectId, new Vector4(columns.x / width, columns.y / height, columns.width / width, columns.height / height));
        material.SetMatrix(pixelToAreaId, pixelToArea);
        material.SetMatrix(pixelToWorldId, pixelToWorld);
    }

    // The columns between the area's corners, one more on each side for the slack of its edge, within the grid.
    static bool TryCover(Vector3 origin, Vector3 alongU, Vector3 alongV, Vector3Int count, out RectInt columns)
    {
        columns = default;
        float minX = origin.X + MathF.Min(0f, alongU.X) + MathF.Min(0f, alongV.X);
        float maxX = origin.X + MathF.Max(0f, alongU.X) + MathF.Max(0f, alongV.X);
        float minY = origin.Y + MathF.Min(0f, alongU.Y) + MathF.Min(0f, alongV.Y);
        float maxY = origin.Y + MathF.Max(0f, alongU.Y) + MathF.Max(0f, alongV.Y);
        if (!float.IsFinite(minX + maxX + minY + maxY)) return false;
        int x0 = (int)Math.Clamp(MathF.Floor(minX) - 1f, 0f, count.x), x1 = (int)Math.Clamp(MathF.Ceiling(maxX) + 1f, -1f, count.x - 1);
        int y0 = (int)Math.Clamp(MathF.Floor(minY) - 1f, 0f, count.z), y1 = (int)Math.Clamp(MathF.Ceiling(maxY) + 1f, -1f, count.z - 1);
        if (x0 > x1 || y0 > y1) return false;
        columns = new RectInt(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
        return true;
    }
}
