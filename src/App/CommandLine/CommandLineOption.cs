namespace Raincatch.App;

/// <summary>
/// One option of a command line: its name, the value it takes (null for a switch), the line of help
/// that describes it, and what it sets. The parser and the help both read the same list of these.
/// </summary>
public sealed record CommandLineOption<T>(string name, string? value, string help, Action<T, string> apply) : ICommandLineOption
{
    /// <summary>An option that takes no value.</summary>
    public static CommandLineOption<T> Switch(string name, string help, Action<T> set) => new(name, null, help, (target, _) => set(target));

    /// <summary>An option followed by a value, shown in the help as <paramref name="value"/>.</summary>
    public static CommandLineOption<T> Valued(string name, string value, string help, Action<T, string> apply) => new(name, value, help, apply);

    public string synopsis => value is null ? name : $"{name} {value}";
}
