namespace Raincatch.Game;

/// <summary>One file of the player's own levels: the level it holds, or why the game cannot use it.</summary>
public sealed record OwnLevelFile(string path, LevelData? level, string? problem)
{
    /// <summary>The file's name without its folder.</summary>
    public string fileName => Path.GetFileName(path);

    /// <summary>What the list shows: the level's name, or the file's name when it has none or cannot be read.</summary>
    public string title => level is { Name.Length: > 0 } ? level.Name : Path.GetFileNameWithoutExtension(path);
}
