namespace Raincatch.Engine;

/// <summary>The engine's log: every line goes to stderr, to the log file once one is open, and to listeners.</summary>
public static class Log
{
    static TextWriter? file;

    /// <summary>Raised for every line written; tests listen here.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Whether lines are echoed to stderr.</summary>
    public static bool echoToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a line kept in a buffer without making a string of it, unless someone listens; for lines written every second or more often.</summary>
    public static void Info(ReadOnlySpan<char> message)
    {
        if (echoToConsole) Console.Error.WriteLine(message);
        file?.WriteLine(message);
        Written?.Invoke(LogLevel.Info, message.ToString());
    }

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its stack, saying where it was caught.</summary>
    public static void Exception(Exception exception, string where) =>
        Write(LogLevel.Error, $"{where}: {exception}");

    /// <summary>Appends every further line to the file at <paramref name="path"/>.</summary>
    public static void OpenFile(string path)
    {
        CloseFile();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        file = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    public static void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    static void Write(LogLevel level, string message)
    {
        string line = level == LogLevel.Info ? message : $"{level}: {message}";
        if (echoToConsole) Console.Error.WriteLine(line);
        file?.WriteLine(line);
        Written?.Invoke(level, message);
    }
}
