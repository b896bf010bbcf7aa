using System.Reflection;
using System.Text;

namespace Raincatch.App;

/// <summary>The program's commands and its help: the parsers and <see cref="Help"/> read the same lists.</summary>
public static class AppCommands
{
    /// <summary>Every command, in the order the help lists them.</summary>
    public static readonly IReadOnlyList<AppCommand> all =
    [
        AppCommand.With("bench fluid", "step a closed basin of fluid on the headless device; print one JSON line of timings and volumes",
            FluidBench.options, () => new FluidBenchSettings(), FluidBench.Run),
        AppCommand.With("bench frame", "play a scene headless at fixed time; print one JSON line: frame-time median and p99, bytes allocated per frame",
            FrameBench.options, () => new FrameBenchSettings(), FrameBench.Run, FrameBench.Check),
        AppCommand.With("bench audio", "mix looping voices of the game's clips; print one JSON line: the time to mix a second of sound and what mixing allocated",
            AudioBench.options, () => new AudioBenchSettings(), AudioBench.Run),
        AppCommand.With("bench save", "load a save of N bytes as the game does at start; print one JSON line: read or kept aside, resident memory before and at the peak, bytes allocated",
            SaveBench.options, () => new SaveBenchSettings(), SaveBench.Run),
        AppCommand.With("levels", "play every level's solution and careless scripts (--check), or draw a thumbnail of every level (--sheet)",
            LevelCommand.options, () => new LevelCommandSettings(), LevelCommand.Run, LevelCommand.Check),
    ];

    // The help fits a terminal of 100 columns; descriptions start where the longest synopsis leaves room.
    const int HelpWidth = 100;

    /// <summary>The program's version as the build stamps it: <c>0.1.0</c>, and the commit it was built from when the build knew it.</summary>
    public static string version
    {
        get
        {
            string stamped = typeof(AppCommands).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
            var parts = stamped.Split('+', 2);
            return parts.Length == 2 ? $"{parts[0]} (commit {parts[1][..Math.Min(12, parts[1].Length)]})" : stamped;
        }
    }

    /// <summary>The usage lines: a run of the game, then each command, its options wrapped to the help's width.</summary>
    public static string Usage
    {
        get
        {
            var text = new StringBuilder("usage: raincatch [options]");
            foreach (var command in all)
            {
                string head = $"       raincatch {command.name}";
                text.AppendLine().Append(head);
                int length = head.Length;
                foreach (var option in command.options)
                {
                    string item = $" [{option.synopsis}]";
                    if (length + item.Length > HelpWidth)
                    {
                        text.AppendLine().Append(' ', head.Length);
                        length = head.Length;
                    }
                    text.Append(item);
                    length += item.Length;
                }
            }
            return text.ToString();
        }
    }

    /// <summary>What <c>raincatch --help</c> prints: the usage, every option of a run, every command with its options.</summary>
    public static string Help
    {
        get
        {
            var text = new StringBuilder();
            text.AppendLine($"Raincatch {version}");
            text.AppendLine("A water puzzle: drag blocks onto the plot, wait for the rain, catch the water.");
            text.AppendLine().AppendLine(Usage);
            int column = 2 + Math.Max(
                AppOptions.all.Max(o => 2 + o.synopsis.Length),
                all.Max(c => Math.Max(2 + c.name.Length, c.options.Select(o => 4 + o.synopsis.Length).DefaultIfEmpty(0).Max())));
            text.AppendLine().AppendLine("options:").Append(CommandLine.Describe(AppOptions.all, 2, column, HelpWidth));
            text.AppendLine().AppendLine("commands:");
            foreach (var command in all)
            {
                CommandLine.AppendEntry(text, "  " + command.name, command.help, column, HelpWidth);
                text.Append(CommandLine.Describe(command.options, 4, column, HelpWidth));
            }
            text.AppendLine().AppendLine("Play: drag a block onto the plot with the mouse or a finger and let go;")
                .Append("Q and E turn the view; Escape goes back.");
            return text.ToString();
        }
    }

    /// <summary>Whether <paramref name="args"/> start with a command's first word rather than an option.</summary>
    public static bool IsCommand(IReadOnlyList<string> args) =>
        args.Count > 0 && all.Any(c => c.words[0] == args[0]);

    /// <summary>Runs the command that <paramref name="args"/> name; returns its exit code, or 2 when the arguments are not understood.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        var command = all.FirstOrDefault(c => args.Take(c.words.Length).SequenceEqual(c.words));
        if (command is null)
        {
            var known = all.Where(c => c.words[0] == args[0]).Select(c => c.name);
            Console.Error.WriteLine($"raincatch: {args[0]} needs one of: {string.Join(", ", known)}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        Func<int> run;
        try
        {
            run = command.prepare(args.Skip(command.words.Length).ToArray());
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"raincatch: {e.Message}");
            Console.Error.WriteLine($"usage: {command.usage}");
            return 2;
        }
        return run();
    }
}
