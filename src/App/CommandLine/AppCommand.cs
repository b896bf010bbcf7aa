namespace Raincatch.App;

/// <summary>
/// A command of the program (<c>bench fluid</c>): its words, a line of help, its options, and
/// <paramref name="prepare"/>, which reads the arguments after the words and returns the run.
/// </summary>
public sealed record AppCommand(string name, string help, IReadOnlyList<ICommandLineOption> options, Func<IReadOnlyList<string>, Func<int>> prepare)
{
    /// <summary>
    /// A command whose arguments are read against <paramref name="options"/> into a fresh
    /// <paramref name="settings"/>, which <paramref name="check"/> may refuse as a whole (by throwing
    /// a <see cref="FormatException"/>) and <paramref name="run"/> then turns into an exit code.
    /// </summary>
    public static AppCommand With<T>(string name, string help, IReadOnlyList<CommandLineOption<T>> options, Func<T> settings, Func<T, int> run, Action<T>? check = null) =>
        new(name, help, options, args =>
        {
            var parsed = CommandLine.Parse(args, options, settings());
            check?.Invoke(parsed);
            return () => run(parsed);
        });

    /// <summary>The words that name the command on the command line.</summary>
    public string[] words => name.Split(' ');

    /// <summary>The command's usage line, e.g. <c>raincatch bench fluid [--size N] [--steps S]</c>.</summary>
    public string usage => options.Count == 0 ? $"raincatch {name}" : $"raincatch {name} {CommandLine.Synopsis(options)}";
}
