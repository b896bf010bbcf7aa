/*
 * Subscribes to the static Log event from construction to Dispose, so a using block bounds what is
 * recorded.
 */
namespace Raincatch.Engine.Tests;

/// <summary>Collects log lines while alive; the console stays quiet meanwhile.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel level, string message)> lines = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the setting from before it
    /// is switched off.
    /// </summary>
    readonly bool echoed = Log.echoToConsole;

    public LogCapture()
    {
        Log.echoToConsole = false;
        Log.Written += Collect;
    }

    public IReadOnlyList<(LogLevel level, string message)> all => lines;

    public IEnumerable<string> At(LogLevel level) => lines.Where(l => l.level == level).Select(l => l.message);

    public void Dispose()
    {
        Log.Written -= Collect;
        Log.echoToConsole = echoed;
    }

    void Collect(LogLevel level, string message) => lines.Add((level, message));
}
