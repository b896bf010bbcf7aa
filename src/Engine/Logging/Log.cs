namespace Raincatch.Engine;

/// <summary>The engine's log: every line goes to stderr, to the log file once one is open, and to listeners.</summary>
public static class Log
{
    /// <summary>How many times the same fault (site and exception type) is written in full before only counts follow.</summary>
    public const int FullRepeats = 3;

    static TextWriter? file;
    static readonly FaultCounter faults = new();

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

    /// <summary>
    /// Logs an exception with its stack, saying where it was caught. A fault that repeats (the same
    /// site and exception type, say every frame) is written in full the first few times; after
    /// that only a count now and then, so a stuck fault cannot fill the disk.
    /// </summary>
    public static void Exception(Exception exception, string where)
    {
        long count = faults.Count(where, exception.GetType());
        if (count <= FullRepeats)
            Write(LogLevel.Error, $"{where}: {exception}");
        else if (FaultCounter.IsMilestone(count))
            Write(LogLevel.Error, $"{where}: {exception.GetType().Name} has now happened {count} times ({FirstLine(exception.Message)})");
    }

    /// <summary>Writes to the log file (and listeners) only, for detail that a one-line message on stderr already sums up.</summary>
    public static void Detail(string message)
    {
        file?.WriteLine(message);
        Written?.Invoke(LogLevel.Info, message);
    }

    /// <summary>Appends every further line to the file at <paramref name="path"/>; a log already there is kept as <c>path.1</c>.</summary>
    public static void OpenFile(string path)
    {
        CloseFile();
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The log that explains a crash must survive the restart that follows it.
        if (File.Exists(full)) File.Move(full, full + ".1", overwrite: true);
        file = new StreamWriter(full, append: false) { AutoFlush = true };
    }

    public static void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    /// <summary>Forgets how often each fault has been seen, so the next run or test logs them in full again.</summary>
    public static void ForgetFaults() => faults.Clear();

    static void Write(LogLevel level, string message)
    {
        string line = level == LogLevel.Info ? message : $"{level}: {message}";
        if (echoToConsole) Console.Error.WriteLine(line);
        file?.WriteLine(line);
        Written?.Invoke(level, message);
    }

    static string FirstLine(string text) => text.Split('\n', 2)[0].TrimEnd();
}
