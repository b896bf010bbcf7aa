using System.Text;

namespace Raincatch.Game;

/// <summary>
/// The player's own levels: level files in the folder <c>levels</c> beside the save, in the format
/// of the shipped levels, each written whole or not at all. A file the game cannot use is listed
/// with the reason and otherwise left alone.
/// </summary>
public static class OwnLevels
{
    public const string FolderName = "levels";
    const int MaxFileStem = 32;

    /// <summary>The folder the levels live in, in the current data folder.</summary>
    public static string folder => Path.Combine(Application.persistentDataPath, FolderName);

    /// <summary>Every level file of the folder in name order, each read and checked against the rules; an unreadable folder lists nothing.</summary>
    public static IReadOnlyList<OwnLevelFile> List()
    {
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The levels folder {folder} cannot be listed ({e.Message}).");
            return [];
        }
        return [.. files.Order(StringComparer.Ordinal).Select(Read)];
    }

    /// <summary>The level file at <paramref name="path"/>, or the reason it cannot be played.</summary>
    public static OwnLevelFile Read(string path)
    {
        try
        {
            var level = LevelData.Load(path);
            return LevelRules.Problem(level) is { } problem ? new(path, level, $"it breaks the rules: {problem}") : new(path, level, null);
        }
        catch (FormatException e)
        {
            return new(path, null, e.Message);
        }
    }

    /// <summary>Writes <paramref name="level"/> over <paramref name="path"/>, or into a new file named after it when there is none; returns the file.</summary>
    /// <exception cref="IOException">The file system refused; the file that was there is left as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static OwnLevelFile Save(LevelData level, string? path = null)
    {
        Directory.CreateDirectory(folder);
        path ??= FreePath(level.Name);
        SafeFile.WriteAllText(path, level.ToJson());
        return new(path, level.Clone(), LevelRules.Problem(level) is { } problem ? $"it breaks the rules: {problem}" : null);
    }

    /// <summary>A second file holding the same level, its name marked as a copy.</summary>
    public static OwnLevelFile Copy(OwnLevelFile file)
    {
        var copy = (file.level ?? throw new InvalidOperationException($"{file.fileName} holds no level to copy")).Clone();
        const string Mark = " copy";
        string name = copy.Name.Length > 0 ? copy.Name : Path.GetFileNameWithoutExtension(file.path);
        copy.Name = name[..Math.Min(name.Length, LevelRules.MaxNameLength - Mark.Length)].TrimEnd() + Mark;
        return Save(copy);
    }

    /// <summary>Removes the file.</summary>
    public static void Delete(OwnLevelFile file) => File.Delete(file.path);

    /// <summary>Saves the level a share code holds as a new level of the player's own.</summary>
    /// <exception cref="FormatException">The code cannot be played; nothing is written.</exception>
    public static OwnLevelFile Import(string code)
    {
        var level = LevelCode.Decode(code);
        // Codes are made only of levels their authors won.
        level.AuthorWon = true;
        return Save(level);
    }

    // The name's letters and digits make the file's name, so no name can point outside the folder; a number keeps it apart from the others.
    static string FreePath(string name)
    {
        var stem = new StringBuilder();
        foreach (char c in name.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c)) stem.Append(c);
            else if (stem.Length > 0 && stem[^1] != '-') stem.Append('-');
        }
        string baseName = stem.ToString().Trim('-') is { Length: > 0 } s ? s[..Math.Min(s.Length, MaxFileStem)] : "level";
        for (int n = 1; ; n++)
        {
            string candidate = Path.Combine(folder, (n == 1 ? baseName : $"{baseName}-{n}") + ".json");
            if (!File.Exists(candidate)) return candidate;
        }
    }
}
