using System.Text.Json;
using System.Text.Json.Nodes;

namespace Raincatch.Engine;

/// <summary>
/// Data assets from the assets folder. A file <c>assets/F/N.json</c> is the asset at path "F/N";
/// its top-level "$type" names the record type (a <see cref="DataAsset"/> subclass) and the
/// other keys are its public fields. Each file is parsed once and the same object returned after.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, DataAsset?> loaded = new(StringComparer.Ordinal);
    static string? rootFolder;

    /// <summary>The assets folder; by default the one the program ships with (<see cref="Application.shippedAssetsPath"/>).</summary>
    public static string root
    {
        get => rootFolder ??= Application.shippedAssetsPath;
        set
        {
            rootFolder = Path.GetFullPath(value);
            loaded.Clear();
        }
    }

    /// <summary>How many files have been parsed since start (a file is parsed once).</summary>
    public static int filesParsed { get; private set; }

    /// <summary>Every asset of type <typeparamref name="T"/> in the folder <paramref name="folder"/>, ordered by file name.</summary>
    public static T[] LoadAll<T>(string folder) where T : class => LoadAll(folder, typeof(T)).Cast<T>().ToArray();

    /// <summary>Every asset assignable to <paramref name="type"/> in the folder <paramref name="folder"/>, ordered by file name.</summary>
    public static object[] LoadAll(string folder, Type type)
    {
        string directory = Path.Combine(root, folder);
        if (!Directory.Exists(directory)) return [];
        return Directory.GetFiles(directory, "*.json")
            .Order(StringComparer.Ordinal)
            .Select(file => LoadFile(file))
            .Where(asset => asset is not null && !asset.isDestroyed && type.IsInstanceOfType(asset))
            .Cast<object>()
            .ToArray();
    }

    /// <summary>The asset at <paramref name="path"/> ("Folder/Name", no extension) if it is a <typeparamref name="T"/>, else null.</summary>
    public static T? Load<T>(string path) where T : class
    {
        string file = Path.Combine(root, path + ".json");
        return File.Exists(file) ? LoadFile(file) as T : null;
    }

    /// <summary>Starts loading the asset at <paramref name="path"/>; the request completes on the next frame.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class => new(path, () => Load<T>(path));

    /// <summary>Forgets every parsed asset, so the next load reads the files again.</summary>
    public static void UnloadAll() => loaded.Clear();

    static DataAsset? LoadFile(string file)
    {
        // A file that fails to parse is remembered as null too, so its error is logged once.
        if (loaded.TryGetValue(file, out var cached) && (cached is null || !cached.isDestroyed)) return cached;
        var asset = Parse(file);
        loaded[file] = asset;
        return asset;
    }

    static DataAsset? Parse(string file)
    {
        filesParsed++;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(file), documentOptions: JsonFiles.strict) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            string typeName = node["$type"]?.GetValue<string>()
                ?? throw new JsonException("the object names no \"$type\"");
            var type = AssetTypes.Find(typeName) ?? throw new JsonException($"no data asset type is called {typeName}");
            node.Remove("$type");
            DataAsset asset = null!;
            var unknownTemplates = TemplateJsonConverter.CollectUnknownNames(() => asset = (DataAsset)Json.FromJson(node.ToJsonString(), type));
            // A name no template has is a broken install too, but only that entry is lost: it reads as none.
            foreach (string unknown in unknownTemplates.Distinct())
            {
                Log.Error($"The asset {file} names no template called \"{unknown}\"; that entry is left empty.");
                Application.ReportFailure($"the asset {file} names no template called \"{unknown}\"");
            }
            asset.name = Path.GetFileNameWithoutExtension(file);
            asset.sourceFile = file;
            asset.OnLoaded();
            return asset;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            // A file of the install that cannot be read is a broken install: the run goes on without it, but fails.
            Log.Error($"The asset {file} cannot be read: {e.Message}");
            Application.ReportFailure($"the asset {file} cannot be read: {e.Message}");
            return null;
        }
    }
}
