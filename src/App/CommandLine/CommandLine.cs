using System.Globalization;
using System.Text;

namespace Raincatch.App;

/// <summary>Reads arguments against a list of <see cref="CommandLineOption{T}"/> and writes the help for the same list.</summary>
public static class CommandLine
{
    /// <summary>Applies every argument to <paramref name="target"/>, in order, and returns it.</summary>
    /// <exception cref="FormatException">An argument is not one of <paramref name="options"/> or its value is missing or bad; the message says which.</exception>
    public static T Parse<T>(IReadOnlyList<string> args, IReadOnlyList<CommandLineOption<T>> options, T target)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var option = options.FirstOrDefault(o => o.name == args[i]) ?? throw new FormatException($"unknown option {args[i]}");
            option.apply(target, option.value is null ? "" : Value(args, ref i));
        }
        return target;
    }

    /// <summary>
    /// One entry per option: its synopsis indented by <paramref name="indent"/> spaces, its help from
    /// <paramref name="column"/> on, wrapped to lines of at most <paramref name="width"/> characters.
    /// </summary>
    public static string Describe(IEnumerable<ICommandLineOption> options, int indent, int column, int width)
    {
        var text = new StringBuilder();
        foreach (var option in options) AppendEntry(text, new string(' ', indent) + option.synopsis, option.help, column, width);
        return text.ToString();
    }

    /// <summary>Appends <paramref name="head"/>, then <paramref name="help"/> wrapped into the column that starts at <paramref name="column"/>.</summary>
    public static void AppendEntry(StringBuilder text, string head, string help, int column, int width)
    {
        text.Append(head);
        int length = head.Length;
        bool lineStarted = false;
        foreach (string word in help.Split(' '))
        {
            if (lineStarted && length + 1 + word.Length > width)
            {
                text.AppendLine();
                length = 0;
                lineStarted = false;
            }
            if (!lineStarted)
            {
                text.Append(' ', Math.Max(1, column - length));
                length = Math.Max(length + 1, column);
                lineStarted = true;
            }
            else
            {
                text.Append(' ');
                length++;
            }
            text.Append(word);
            length += word.Length;
        }
        text.AppendLine();
    }

    /// <summary>The options as a usage line writes them: <c>[--size N] [--steps S]</c>.</summary>
    public static string Synopsis(IEnumerable<ICommandLineOption> options) =>
        string.Join(' ', options.Select(o => $"[{o.synopsis}]"));

    /// <summary>A whole number of at least <paramref name="least"/>.</summary>
    public static int Count(string option, string text, int least = 0) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= least
            ? n
            : throw new FormatException(least == 0
                ? $"{option} takes a whole number, not {text}"
                : $"{option} takes a whole number of at least {least}, not {text}");

    static string Value(IReadOnlyList<string> args, ref int i)
    {
        // An empty value (an unset shell variable) names no file, and the file system would throw on it.
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new FormatException($"{args[i]} needs a value");
        return args[++i];
    }
}
