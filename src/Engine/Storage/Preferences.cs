/*
 * Settings live in one JSON object, held with the path it came from in the current engine context.
 * Getters and setters reach it through Values, which reads the file on first use and again when
 * the data folder changes. Setters and deletions alter that object first, then Save writes the
 * whole of it through SafeFile. An absent, damaged or unreadable file yields an empty object, so
 * reading a setting falls back instead of failing.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Raincatch.Engine;

/// <summary>Small named settings kept in "prefs.json" beside the save file; written on every change.</summary>
public static class Preferences
{
    static JsonObject? values
    {
        get => EngineContext.current.preferences;
        set => EngineContext.current.preferences = value;
    }

    static string? loadedFrom
    {
        get => EngineContext.current.preferencesFile;
        set => EngineContext.current.preferencesFile = value;
    }

    static string filePath => Path.Combine(Application.persistentDataPath, "prefs.json");

    public static bool HasKey(string key) => Values().ContainsKey(key);

    public static int GetInt(string key, int fallback = 0) => TryGet(key, fallback);

    public static float GetFloat(string key, float fallback = 0f) => TryGet(key, fallback);

    public static string GetString(string key, string fallback = "") => TryGet(key, fallback);

    public static void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is not finite; the file could not hold it.</exception>
    public static void SetFloat(string key, float value)
    {
        // Checked before Set, so a rejected number leaves both the object in memory and the file
        // as they were.
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"The preference {key} must be a finite number.");
        Set(key, JsonValue.Create(value));
    }

    public static void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public static void DeleteKey(string key)
    {
        // Removing a key that is not there writes nothing.
        if (Values().Remove(key)) Save();
    }

    public static void DeleteAll()
    {
        Values().Clear();
        Save();
    }

    /// <summary>
    /// A missing key, a JSON null, an object or array, or a value of another type gives the
    /// fallback: GetInt on a stored "abc" returns it.
    /// </summary>
    static T TryGet<T>(string key, T fallback)
    {
        if (Values()[key] is not JsonValue value) return fallback;
        return value.TryGetValue(out T? result) ? result : fallback;
    }

    static void Set(string key, JsonNode node)
    {
        Values()[key] = node;
        Save();
    }

    static JsonObject Values()
    {
        // The data folder can change (tests, --data-dir); follow it.
        if (values is not null && loadedFrom == filePath) return values;
        // Read returns an object even on failure, so a bad file is tried once per path, not at
        // each access.
        loadedFrom = filePath;
        values = Read(loadedFrom);
        return values;
    }

    static JsonObject Read(string path)
    {
        if (!File.Exists(path)) return [];
        try
        {
            // Valid JSON that is not an object, such as [1] or null, joins the damaged files
            // through this throw.
            return JsonNode.Parse(DataFile.ReadAllText(path), documentOptions: JsonFiles.strict) as JsonObject ?? throw new JsonException("not a JSON object");
        }
        catch (Exception e) when (e is JsonException or DataFileTooLargeException)
        {
            // Building this message is what moves the file, through KeepAside.
            // DataFileTooLargeException is also an IOException, so this catch has to come first.
            Log.Warning($"The preferences file {path} cannot be read ({e.Message}); {KeepAside(path)} and the preferences start empty.");
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences file {path} cannot be read ({e.Message}); starting with none.");
            return [];
        }
    }

    // The next change writes the file again: what was there is kept for a person to look at.
    static string KeepAside(string path)
    {
        string kept = path + ".bad";
        try
        {
            // Only the latest bad file is kept; an earlier one is overwritten.
            File.Move(path, kept, overwrite: true);
            return $"it is kept as {kept}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be kept as {kept} ({e.Message})";
        }
    }

    /// <summary>
    /// Callers go through Values first, which makes values non-null and matched to filePath.
    /// </summary>
    static void Save() => SafeFile.WriteAllText(filePath, values!.ToJsonString());
}
