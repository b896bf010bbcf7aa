/*
 * Gives a test its own data folder and a record of what was logged while it ran. Creating it
 * redirects the static data path and subscribes to the log; disposing it unsubscribes and deletes
 * the folder with its contents.
 */
namespace Raincatch.Game.Tests;

/// <summary>Points the persistent-data folder at a fresh temporary folder and records the log's warnings.</summary>
public sealed class SaveFolder : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "raincatch-tests-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> warnings = [];
    public readonly List<string> errors = [];

    public SaveFolder()
    {
        Application.persistentDataPath = path;
        Log.Written += Record;
    }

    public void Dispose()
    {
        // Without this the static event would keep the object alive and go on adding later tests'
        // messages.
        Log.Written -= Record;
        // Directory.Delete throws when the folder doesn't exist, hence the check.
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }

    void Record(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) warnings.Add(message);
        if (level == LogLevel.Error) errors.Add(message);
    }
}
