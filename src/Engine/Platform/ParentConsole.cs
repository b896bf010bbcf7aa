using System.Runtime.InteropServices;

namespace Raincatch.Engine;

/// <summary>
/// The player's Windows program is a windowed one: Windows gives it no console, so what it prints
/// (--help, --version, a line about a bad option) would vanish when it is started from a command
/// prompt. Attaching to the prompt's console makes it show there.
/// </summary>
public static partial class ParentConsole
{
    const uint AttachParentProcess = uint.MaxValue;
    const int StandardOutput = -11;
    const int StandardError = -12;

    /// <summary>
    /// On Windows, when neither standard output nor standard error leads anywhere, attaches to the
    /// console of the process that started this one, if it has one. Output sent to a pipe or a file,
    /// a start from the desktop (no console to attach to) and every other system are left as they are.
    /// Call it before anything is written.
    /// </summary>
    public static void AttachWhenOutputLeadsNowhere()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (!LeadsNowhere(StandardOutput) || !LeadsNowhere(StandardError)) return;
        // Fails without a console to join; the program then runs as before, printing nowhere.
        AttachConsole(AttachParentProcess);
    }

    // No handle at all, or the invalid one.
    static bool LeadsNowhere(int stream) => GetStdHandle(stream) is 0 or -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
