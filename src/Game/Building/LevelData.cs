using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Raincatch.Game;

/// <summary>
/// One level as its data file describes it: the plot's size and ground, the level's own cubes, the
/// water it needs, its blocks and rains, and the fluid grid over it. <see cref="Load"/> reads and
/// checks a file and names the field at fault.
/// </summary>
public sealed class LevelData
{
    /// <summary>The level's idea in one line, for the people who make and check levels; the player never sees it.</summary>
    public string Description = "";

    /// <summary>The name the player gave a level of their own, shown while it is played; empty for the campaign's.</summary>
    public string Name = "";

    /// <summary>A level of the player's own that its author has won with this very ground, walls, blocks and rains, so it may be shared.</summary>
    public bool AuthorWon;

    /// <summary>The plot's width, height and depth in cubes.</summary>
    public Vector3 LevelSize;
    public float WaterNeeded;
    public bool BlockRestrictions;
    public List<string> Blocks = [];
    public bool CustomRains;
    public List<float> RainTimes = [];

    /// <summary>The ground's top per cell, rows from the back (+z) to the front, cells from left (−x) to right; NaN for a hole.</summary>
    public float[,] Ground = new float[0, 0];

    /// <summary>How many level cubes stand stacked on each cell, indexed like <see cref="Ground"/>.</summary>
    public int[,] Cubes = new int[0, 0];

    /// <summary>The level cubes are the tutorial's, with decorations that start partly grown.</summary>
    public bool TutorialCubes;

    /// <summary>The cells the tutorial's player must cover, marked "x" in rows like the ground's ("." elsewhere); a level with any is the tutorial level.</summary>
    public bool[,] TutorialTargets = new bool[0, 0];

    /// <summary>Whether this level is played as the tutorial.</summary>
    public bool IsTutorial => TutorialTargets.Cast<bool>().Any(marked => marked);

    public float GridSpacing = 0.25f;
    public float GridHeightMin = -2f;
    public float GridHeightMax = 10f;

    static readonly string[] knownFields =
        ["Description", "Name", "AuthorWon", "LevelSize", "WaterNeeded", "BlockRestrictions", "Blocks", "CustomRains", "RainTimes", "Ground", "Cubes", "TutorialCubes", "TutorialTargets", "Grid"];

    /// <summary>The plot's width in cells.</summary>
    public int Width => (int)LevelSize.X;

    /// <summary>The plot's depth in cells.</summary>
    public int Depth => (int)LevelSize.Z;

    /// <summary>The world centre (x, z) of a cell: rows run from the back to the front, columns from left to right.</summary>
    public Vector2 CellCentre(int row, int column) => new(column - (Width - 1) / 2f, (Depth - 1) / 2f - row);

    /// <summary>The same level read from JSON text, as <see cref="Load"/> reads a file; <paramref name="source"/> names it in messages.</summary>
    /// <exception cref="FormatException">The text is not a level; the message names <paramref name="source"/> and the field.</exception>
    public static LevelData Parse(string json, string source)
    {
        try
        {
            var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
                ?? throw new FormatException("the file does not hold a JSON object");
            return Read(root);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            throw new FormatException($"level file {source}: {e.Message}", e);
        }
    }

    /// <exception cref="FormatException">The file cannot be read or a field is missing or wrong; the message names the file and the field.</exception>
    public static LevelData Load(string path)
    {
        string file = Path.GetFileName(path);
        string json;
        try
        {
            json = DataFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"level file {file}: {e.Message}", e);
        }
        return Parse(json, file);
    }

    static LevelData Read(JsonObject root)
    {
        foreach (var (key, _) in root)
            if (!knownFields.Contains(key)) throw new FormatException($"\"{key}\" is not a field of a level");
        var level = new LevelData();
        if (root["Description"] is not null) level.Description = Text(root["Description"]!, "Description");
        if (root["Name"] is not null) level.Name = Text(root["Name"]!, "Name");
        level.AuthorWon = Flag(root, "AuthorWon", false);
        var size = Numbers(root, "LevelSize");
        // The scene's sampling points cover plots up to 10 cells a side.
        if (size.Length != 3 || size.Any(v => v < 1f || v != MathF.Floor(v)) || size[0] > 10f || size[2] > 10f || size[1] > 64f)
            throw new FormatException("\"LevelSize\" must be three whole numbers: a width and a depth from 1 to 10, a height from 1 to 64");
        level.LevelSize = new Vector3(size[0], size[1], size[2]);
        level.WaterNeeded = Number(root, "WaterNeeded");
        if (!(level.WaterNeeded > 0f)) throw new FormatException("\"WaterNeeded\" must be above 0");
        level.BlockRestrictions = Flag(root, "BlockRestrictions", false);
        level.Blocks = root["Blocks"] is null ? [] : Array(root, "Blocks").Select((n, i) => Text(n, $"Blocks[{i}]")).ToList();
        foreach (var name in level.Blocks)
            if (Template.Find(name) == null) throw new FormatException($"\"Blocks\" names \"{name}\", which is no block template");
        if (level.BlockRestrictions && level.Blocks.Count == 0) throw new FormatException("\"BlockRestrictions\" is set but \"Blocks\" is empty");
        level.CustomRains = Flag(root, "CustomRains", false);
        level.RainTimes = root["RainTimes"] is null ? [] : Numbers(root, "RainTimes").ToList();
        for (int i = 1; i < level.RainTimes.Count; i++)
            if (level.RainTimes[i] < level.RainTimes[i - 1]) throw new FormatException("\"RainTimes\" must be ascending");
        if (level.RainTimes.Any(t => t < 0f)) throw new FormatException("\"RainTimes\" must not be negative");
        level.Ground = ReadRows(root, "Ground", level.Width, level.Depth, GroundCell);
        level.Cubes = ReadRows(root, "Cubes", level.Width, level.Depth, CubeCell, fallback: 0);
        level.TutorialCubes = Flag(root, "TutorialCubes", false);
        level.TutorialTargets = ReadRows(root, "TutorialTargets", level.Width, level.Depth, TargetCell, fallback: false);
        ReadGrid(root, level);
        return level;
    }

    /// <summary>A copy that shares nothing with this level: changing one leaves the other as it was.</summary>
    public LevelData Clone()
    {
        var copy = (LevelData)MemberwiseClone();
        copy.Blocks = [.. Blocks];
        copy.RainTimes = [.. RainTimes];
        copy.Ground = (float[,])Ground.Clone();
        copy.Cubes = (int[,])Cubes.Clone();
        copy.TutorialTargets = (bool[,])TutorialTargets.Clone();
        return copy;
    }

    /// <summary>The level as a level file holds it, in the layout of the shipped files: <see cref="Parse"/> reads back the same level.</summary>
    public string ToJson()
    {
        var fields = new List<string>();
        if (Name.Length > 0) fields.Add($"\"Name\": {Quote(Name)}");
        if (Description.Length > 0) fields.Add($"\"Description\": {Quote(Description)}");
        if (AuthorWon) fields.Add("\"AuthorWon\": true");
        fields.Add($"\"LevelSize\": [{Number(LevelSize.X)}, {Number(LevelSize.Y)}, {Number(LevelSize.Z)}]");
        fields.Add($"\"WaterNeeded\": {Number(WaterNeeded)}");
        fields.Add($"\"BlockRestrictions\": {(BlockRestrictions ? "true" : "false")}");
        fields.Add($"\"Blocks\": [{string.Join(", ", Blocks.Select(Quote))}]");
        fields.Add($"\"CustomRains\": {(CustomRains ? "true" : "false")}");
        fields.Add($"\"RainTimes\": [{string.Join(", ", RainTimes.Select(Number))}]");
        fields.Add($"\"Ground\": {Rows(Ground, h => float.IsNaN(h) ? "." : Number(h))}");
        fields.Add($"\"Cubes\": {Rows(Cubes, n => n.ToString(CultureInfo.InvariantCulture))}");
        if (TutorialCubes) fields.Add("\"TutorialCubes\": true");
        if (IsTutorial) fields.Add($"\"TutorialTargets\": {Rows(TutorialTargets, marked => marked ? "x" : ".")}");
        var fresh = new LevelData();
        if (GridSpacing != fresh.GridSpacing || GridHeightMin != fresh.GridHeightMin || GridHeightMax != fresh.GridHeightMax)
            fields.Add($"\"Grid\": {{ \"Spacing\": {Number(GridSpacing)}, \"HeightMin\": {Number(GridHeightMin)}, \"HeightMax\": {Number(GridHeightMax)} }}");
        return "{\n  " + string.Join(",\n  ", fields) + "\n}\n";
    }

    static string Rows<T>(T[,] cells, Func<T, string> cell)
    {
        var rows = Enumerable.Range(0, cells.GetLength(0))
            .Select(r => Quote(string.Join(' ', Enumerable.Range(0, cells.GetLength(1)).Select(c => cell(cells[r, c])))));
        return "[\n    " + string.Join(",\n    ", rows) + "\n  ]";
    }

    static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    static string Quote(string text) => JsonSerializer.Serialize(text);

    static void ReadGrid(JsonObject root, LevelData level)
    {
        if (root["Grid"] is null) return;
        if (root["Grid"] is not JsonObject grid) throw new FormatException("\"Grid\" must be an object");
        foreach (var (key, _) in grid)
            if (key is not ("Spacing" or "HeightMin" or "HeightMax")) throw new FormatException($"\"Grid.{key}\" is not a grid setting");
        if (grid["Spacing"] is not null) level.GridSpacing = Number(grid, "Spacing", "Grid.");
        if (grid["HeightMin"] is not null) level.GridHeightMin = Number(grid, "HeightMin", "Grid.");
        if (grid["HeightMax"] is not null) level.GridHeightMax = Number(grid, "HeightMax", "Grid.");
        if (level.GridSpacing is < 0.05f or > 1f) throw new FormatException("\"Grid.Spacing\" must lie between 0.05 and 1");
        if (!(level.GridHeightMax > level.GridHeightMin)) throw new FormatException("\"Grid.HeightMax\" must be above \"Grid.HeightMin\"");
    }

    // Rows of space-separated cells, as many rows as the plot is deep and as many cells as it is wide.
    static T[,] ReadRows<T>(JsonObject root, string field, int width, int depth, Func<string, T?> cell, T? fallback = null) where T : struct
    {
        var cells = new T[depth, width];
        if (root[field] is null)
        {
            if (fallback is not { } value) throw new FormatException($"\"{field}\" is missing");
            for (int r = 0; r < depth; r++)
                for (int c = 0; c < width; c++) cells[r, c] = value;
            return cells;
        }
        var rows = Array(root, field);
        if (rows.Count != depth) throw new FormatException($"\"{field}\" has {rows.Count} rows; the plot is {depth} deep");
        for (int r = 0; r < depth; r++)
        {
            var parts = Text(rows[r], $"{field}[{r}]").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != width) throw new FormatException($"\"{field}[{r}]\" has {parts.Length} cells; the plot is {width} wide");
            for (int c = 0; c < width; c++)
                cells[r, c] = cell(parts[c]) ?? throw new FormatException($"\"{field}[{r}]\" cell {c + 1} \"{parts[c]}\" is not a valid cell");
        }
        return cells;
    }

    // A ground cell is its height (from 0 to 8: the drag surface lies at 0), or "." for a hole (NaN).
    static float? GroundCell(string text) =>
        text == "." ? float.NaN
        : float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float h) && h is >= 0f and <= 8f ? h : null;

    static bool? TargetCell(string text) => text switch { "x" => true, "." => false, _ => null };

    static int? CubeCell(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= 8 ? n : null;

    static JsonArray Array(JsonObject node, string field) =>
        node[field] as JsonArray ?? throw new FormatException($"\"{field}\" must be a list");

    static float[] Numbers(JsonObject node, string field) =>
        Array(node, field).Select((n, i) => NumberOf(n, $"{field}[{i}]")).ToArray();

    static float Number(JsonObject node, string field, string prefix = "") =>
        node[field] is null ? throw new FormatException($"\"{prefix}{field}\" is missing") : NumberOf(node[field], prefix + field);

    static float NumberOf(JsonNode? node, string field) =>
        node is JsonValue value && value.TryGetValue(out double number) && double.IsFinite(number)
            ? (float)number
            : throw new FormatException($"\"{field}\" must be a number");

    static bool Flag(JsonObject node, string field, bool fallback) =>
        node[field] is null ? fallback
        : node[field] is JsonValue value && value.TryGetValue(out bool flag) ? flag
        : throw new FormatException($"\"{field}\" must be true or false");

    static string Text(JsonNode? node, string field) =>
        node is JsonValue value && value.TryGetValue(out string? text) ? text : throw new FormatException($"\"{field}\" must be a text");
}
