using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace Raincatch.Game;

/// <summary>Reads and writes the player's progress record in the save file.</summary>
public static class PlayerProgressHelper
{
    /// <summary>The save file "pmpp" in the current persistent-data folder, joined with the platform's own separator.</summary>
    public static string SaveFilePath => Path.Combine(Application.persistentDataPath, "pmpp");

    /// <summary>Where an unusable save is kept when a fresh record replaces it: the latest one only.</summary>
    public static string BadSaveFilePath => SaveFilePath + ".bad";

    /// <summary>
    /// The saved record; when there is no usable save, a fresh record, which is written at once. An
    /// unusable save is first kept as <see cref="BadSaveFilePath"/>, so nothing is lost that a person
    /// could still recover, and where it went is logged. A file too large to be a save is not read at
    /// all (<see cref="DataFile"/>). Only file-system errors reach the caller.
    /// </summary>
    public static T ReadPlayerProgress<T>() where T : class, new()
    {
        string path = SaveFilePath;
        if (File.Exists(path))
        {
            string problem;
            try
            {
                if (TryParse(DataFile.ReadAllText(path), out T? progress, out problem)) return progress;
            }
            catch (DataFileTooLargeException e)
            {
                problem = $"holds {e.length} bytes, more than the {DataFile.MaxBytes} a save may hold";
            }
            catch (UnauthorizedAccessException e)
            {
                problem = $"cannot be read ({e.Message})";
            }
            File.Move(path, BadSaveFilePath, overwrite: true);
            Log.Warning($"Save file {path} {problem}; it is kept as {BadSaveFilePath} and a fresh record starts.");
        }
        var fresh = new T();
        SavePlayerProgress(fresh);
        return fresh;
    }

    /// <summary>Writes the record so that a crash mid-write leaves the previous save intact.</summary>
    public static void SavePlayerProgress<T>(T? progress) where T : class, new()
    {
        if (progress is null) return;
        SafeFile.WriteAllText(SaveFilePath, Encryptor.EncryptBase64(Json.ToJson(progress)));
    }

    static bool TryParse<T>(string content, [NotNullWhen(true)] out T? progress, out string problem) where T : class
    {
        progress = default;
        if (string.IsNullOrWhiteSpace(content))
        {
            problem = "is empty";
            return false;
        }
        // The JSON is read from its UTF-8 bytes, with no text made of them: loading costs a few times the file's size.
        if (Encryptor.DecryptBase64ToUtf8(content) is not { Length: > 0 } json)
        {
            problem = "is not Base64 of UTF-8 text";
            return false;
        }
        try
        {
            progress = Json.FromJson<T>(json.Span);
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = $"does not hold a progress record ({FirstLine(e.Message)})";
            return false;
        }
    }

    static string FirstLine(string text) => text.Split('\n', 2)[0].TrimEnd();
}
