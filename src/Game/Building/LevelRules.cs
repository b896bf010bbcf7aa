namespace Raincatch.Game;

/// <summary>
/// What a level made in the editor or received as a share code must be, beyond being a readable
/// level file: a plot the editor can make, ground and stacks within reach, one to three rains, and
/// at least one open cell for the player's blocks.
/// </summary>
public static class LevelRules
{
    public const int MinSide = 3;
    public const int MaxSide = 10;
    public const float MaxGround = 8f;
    public const int MaxStack = 8;
    public const int MaxRains = 3;
    public const int MaxBlocks = 8;
    /// <summary>The latest a rain may start, in seconds after play starts.</summary>
    public const float LatestRain = 600f;
    public const int MaxNameLength = 24;

    /// <summary>What is wrong with <paramref name="level"/> in a sentence, or null when it keeps every rule.</summary>
    public static string? Problem(LevelData level)
    {
        if (level.Width is < MinSide or > MaxSide || level.Depth is < MinSide or > MaxSide)
            return $"the plot is {level.Width} x {level.Depth} cells; each side must be {MinSide} to {MaxSide}";
        if (level.Ground.GetLength(0) != level.Depth || level.Ground.GetLength(1) != level.Width
            || level.Cubes.GetLength(0) != level.Depth || level.Cubes.GetLength(1) != level.Width)
            return "the ground and the walls do not cover the plot";
        if (level.LevelSize.Y is < 1f or > 64f) return $"the plot is {level.LevelSize.Y} high; it must be 1 to 64";
        if (!(level.WaterNeeded > 0f) || !float.IsFinite(level.WaterNeeded)) return "the water target must be above 0";
        if (level.Name.Length > MaxNameLength) return $"the name has {level.Name.Length} characters; at most {MaxNameLength} fit";
        if (level.BlockRestrictions && level.Blocks.Count == 0) return "the level hands out no blocks";
        if (level.Blocks.Count > MaxBlocks) return $"the level lists {level.Blocks.Count} blocks; at most {MaxBlocks} fit";
        if (level.CustomRains && level.RainTimes.Count == 0) return "the level has no rain";
        if (level.RainTimes.Count > MaxRains) return $"the level has {level.RainTimes.Count} rains; at most {MaxRains} are allowed";
        for (int i = 0; i < level.RainTimes.Count; i++)
        {
            float time = level.RainTimes[i];
            if (!(time > 0f && time <= LatestRain)) return $"rain {i + 1} starts at {time} s; a rain starts after 0 and by {LatestRain} s";
            if (i > 0 && time < level.RainTimes[i - 1]) return $"rain {i + 1} starts before rain {i}";
        }
        bool open = false;
        for (int row = 0; row < level.Depth; row++)
            for (int column = 0; column < level.Width; column++)
            {
                float ground = level.Ground[row, column];
                int stack = level.Cubes[row, column];
                if (!float.IsNaN(ground) && ground is < 0f or > MaxGround)
                    return $"the ground at row {row + 1}, column {column + 1} is {ground} high; it must be 0 to {MaxGround}";
                if (stack is < 0 or > MaxStack) return $"row {row + 1}, column {column + 1} has {stack} wall cubes; at most {MaxStack} stack";
                if (stack > 0 && float.IsNaN(ground)) return $"row {row + 1}, column {column + 1} is a hole with wall cubes over it";
                open |= !float.IsNaN(ground) && stack == 0;
            }
        return open ? null : "no cell is open: every cell is a hole or holds a wall";
    }
}
