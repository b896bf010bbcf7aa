namespace Raincatch.Game;

/// <summary>
/// A level being made: its cells, blocks, rains and name, changed one undoable step at a time. A
/// change to what the level is (ground, walls, size, blocks, rains) takes away its author's win,
/// so a level is shared only as its author last won it; the first winning test play sets the
/// water target from what it caught.
/// </summary>
public sealed class LevelEditor
{
    /// <summary>The target of a test play before the author has won: any water that stands at a check wins it.</summary>
    public const float UnsetTarget = 0.001f;
    const float LeastTarget = 0.01f;
    const float NewRainGap = 16f;
    const int HistoryDepth = 200;

    readonly EditorConfiguration config;
    readonly List<LevelData> undo = [];
    readonly List<LevelData> redo = [];
    LevelData? strokeStart;
    readonly HashSet<(int row, int column)> strokeCells = [];

    /// <summary>The level as it stands now.</summary>
    public LevelData level { get; private set; }

    /// <summary>The file the level was read from or last saved to, or none.</summary>
    public string? path;

    /// <summary>What a tap or a stroke does.</summary>
    public EditorTool tool = EditorTool.Raise;

    /// <summary>The cell the keys act on: row from the back, column from the left.</summary>
    public (int row, int column) cursor;

    /// <summary>The level changed since it was read or saved.</summary>
    public bool unsaved { get; private set; }

    /// <summary>Grows with every change to the level, stroke cells included, so a view knows when to show it afresh.</summary>
    public int revision { get; private set; }

    public int undoSteps => undo.Count;
    public int redoSteps => redo.Count;

    /// <summary>Whether the level may be shared: its author has won it as it stands.</summary>
    public bool canShare => level.AuthorWon;

    public LevelEditor(LevelData level, string? path, EditorConfiguration config)
    {
        this.level = level.Clone();
        this.path = path;
        this.config = config;
        this.level.CustomRains = true;
        cursor = (level.Depth / 2, level.Width / 2);
    }

    /// <summary>A new level: flat ground of the configured size walled all round, any block, the configured rains.</summary>
    public static LevelData NewLevel(EditorConfiguration config)
    {
        int width = Math.Clamp(config.NewLevelSize.ElementAtOrDefault(0), LevelRules.MinSide, LevelRules.MaxSide);
        int depth = Math.Clamp(config.NewLevelSize.ElementAtOrDefault(1), LevelRules.MinSide, LevelRules.MaxSide);
        var level = new LevelData
        {
            LevelSize = new Vector3(width, 4f, depth),
            WaterNeeded = 1f,
            CustomRains = true,
            RainTimes = [.. config.NewLevelRains.Take(LevelRules.MaxRains)],
            Ground = new float[depth, width],
            Cubes = new int[depth, width],
            TutorialTargets = new bool[depth, width],
        };
        for (int row = 0; row < depth; row++)
            for (int column = 0; column < width; column++)
                level.Cubes[row, column] = row == 0 || column == 0 || row == depth - 1 || column == width - 1 ? 1 : 0;
        return level;
    }

    /// <summary>The level as a test play plays it: before its author's first win, with a target any standing water reaches.</summary>
    public LevelData TestLevel()
    {
        var test = level.Clone();
        if (!test.AuthorWon) test.WaterNeeded = UnsetTarget;
        return test;
    }

    /// <summary>A test play ended: the first win sets the target to what stood times the margin, and lets the level be shared.</summary>
    public void RecordTestPlay(bool won, float caught)
    {
        if (!won || level.AuthorWon) return;
        Edit(l =>
        {
            l.WaterNeeded = MathF.Max(LeastTarget, MathF.Round(caught * config.TargetMargin, 2));
            l.AuthorWon = true;
        }, content: false);
    }

    /// <summary>Takes a step off the target the author's play set; it stays above 0.</summary>
    public void LowerTarget()
    {
        if (!level.AuthorWon) return;
        Edit(l => l.WaterNeeded = MathF.Max(LeastTarget, MathF.Round(l.WaterNeeded - config.TargetStep, 2)), content: false);
    }

    /// <summary>The plot's new width and depth (each kept to 3-10); cells that stay keep what they hold, new ones are flat.</summary>
    public void Resize(int width, int depth)
    {
        width = Math.Clamp(width, LevelRules.MinSide, LevelRules.MaxSide);
        depth = Math.Clamp(depth, LevelRules.MinSide, LevelRules.MaxSide);
        Edit(l =>
        {
            var ground = new float[depth, width];
            var cubes = new int[depth, width];
            for (int row = 0; row < Math.Min(depth, l.Depth); row++)
                for (int column = 0; column < Math.Min(width, l.Width); column++)
                {
                    ground[row, column] = l.Ground[row, column];
                    cubes[row, column] = l.Cubes[row, column];
                }
            l.LevelSize = new Vector3(width, l.LevelSize.Y, depth);
            (l.Ground, l.Cubes, l.TutorialTargets) = (ground, cubes, new bool[depth, width]);
        }, content: true);
        cursor = (Math.Min(cursor.row, depth - 1), Math.Min(cursor.column, width - 1));
    }

    /// <summary>The tool once on one cell: a tap, or a key press at the cursor.</summary>
    public void ApplyAt(int row, int column)
    {
        BeginStroke();
        StrokeOver(row, column);
        EndStroke();
    }

    /// <summary>A stroke begins: every cell it passes gets the tool once, and the whole stroke is one step to undo.</summary>
    public void BeginStroke()
    {
        strokeStart = level.Clone();
        strokeCells.Clear();
    }

    public void StrokeOver(int row, int column)
    {
        if (strokeStart is null || row < 0 || column < 0 || row >= level.Depth || column >= level.Width || !strokeCells.Add((row, column))) return;
        float ground = level.Ground[row, column];
        int walls = level.Cubes[row, column];
        bool hole = float.IsNaN(ground);
        (ground, walls) = tool switch
        {
            EditorTool.Raise => (hole ? 0f : MathF.Min(LevelRules.MaxGround, ground + config.GroundStep), walls),
            EditorTool.Lower => (hole ? ground : MathF.Max(0f, ground - config.GroundStep), walls),
            EditorTool.Wall => (ground, hole ? 0 : Math.Min(LevelRules.MaxStack, walls + 1)),
            EditorTool.Unwall => (ground, Math.Max(0, walls - 1)),
            EditorTool.Hole => (float.NaN, 0),
            _ => (0f, 0),
        };
        level.Ground[row, column] = ground;
        level.Cubes[row, column] = walls;
        revision++;
    }

    public void EndStroke()
    {
        if (strokeStart is null) return;
        var before = strokeStart;
        strokeStart = null;
        if (before.ToJson() == level.ToJson()) return;
        level.AuthorWon = false;
        Remember(before);
    }

    /// <summary>Adds the block to those the level hands out, or takes it away; with none left, any block comes.</summary>
    public void ToggleBlock(string name) => Edit(l =>
    {
        var chosen = l.BlockRestrictions ? l.Blocks.ToHashSet() : [];
        if (!chosen.Remove(name)) chosen.Add(name);
        l.Blocks = [.. BlockTemplates.Names.Where(chosen.Contains)];
        l.BlockRestrictions = l.Blocks.Count > 0;
    }, content: true);

    /// <summary>Any block may come.</summary>
    public void AnyBlock() => Edit(l =>
    {
        l.BlockRestrictions = false;
        l.Blocks = [];
    }, content: true);

    /// <summary>One rain more, a while after the last (at most three).</summary>
    public void AddRain() => Edit(l =>
    {
        if (l.RainTimes.Count >= LevelRules.MaxRains) return;
        float last = l.RainTimes.Count > 0 ? l.RainTimes[^1] : 0f;
        l.RainTimes.Add(MathF.Min(LevelRules.LatestRain, last + NewRainGap));
    }, content: true);

    /// <summary>The last rain goes; one always stays.</summary>
    public void RemoveRain() => Edit(l =>
    {
        if (l.RainTimes.Count > 1) l.RainTimes.RemoveAt(l.RainTimes.Count - 1);
    }, content: true);

    /// <summary>Moves rain <paramref name="index"/> by <paramref name="steps"/> steps, never before the one ahead of it nor after the next.</summary>
    public void MoveRain(int index, int steps) => Edit(l =>
    {
        if (index < 0 || index >= l.RainTimes.Count) return;
        float earliest = index == 0 ? config.RainStep : l.RainTimes[index - 1];
        float latest = index == l.RainTimes.Count - 1 ? LevelRules.LatestRain : l.RainTimes[index + 1];
        l.RainTimes[index] = Math.Clamp(l.RainTimes[index] + steps * config.RainStep, earliest, latest);
    }, content: true);

    /// <summary>The level's name, cut to what fits.</summary>
    public void Rename(string name)
    {
        name = name.Trim();
        Edit(l => l.Name = name[..Math.Min(name.Length, LevelRules.MaxNameLength)], content: false);
    }

    /// <summary>Moves the cursor one cell, staying on the plot.</summary>
    public void MoveCursor(int rows, int columns) =>
        cursor = (Math.Clamp(cursor.row + rows, 0, level.Depth - 1), Math.Clamp(cursor.column + columns, 0, level.Width - 1));

    public bool Undo() => Step(undo, redo);

    public bool Redo() => Step(redo, undo);

    /// <summary>The level was written to <paramref name="savedPath"/>.</summary>
    public void Saved(string savedPath)
    {
        path = savedPath;
        unsaved = false;
    }

    bool Step(List<LevelData> from, List<LevelData> to)
    {
        if (from.Count == 0) return false;
        to.Add(level);
        level = from[^1];
        revision++;
        from.RemoveAt(from.Count - 1);
        unsaved = true;
        cursor = (Math.Min(cursor.row, level.Depth - 1), Math.Min(cursor.column, level.Width - 1));
        return true;
    }

    // A change that changes nothing is no step; one to what the level is takes its author's win away.
    void Edit(Action<LevelData> change, bool content)
    {
        var before = level.Clone();
        change(level);
        if (before.ToJson() == level.ToJson()) return;
        if (content) level.AuthorWon = false;
        Remember(before);
    }

    void Remember(LevelData before)
    {
        undo.Add(before);
        revision++;
        if (undo.Count > HistoryDepth) undo.RemoveAt(0);
        redo.Clear();
        unsaved = true;
    }
}
