using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Raincatch.Engine;

/// <summary>
/// Splits a program file into numbered passes and assembles each stage's GLSL: the file's shared part,
/// the pass's shared part, then the stage, with includes expanded once per stage. The format is
/// described in assets/shaders/README.md.
/// </summary>
internal static partial class ShaderParser
{
    const string version = "#version 330 core";

    readonly record struct Line(string text, string file, int number);

    sealed class PassDraft(int number, Line start)
    {
        public readonly int number = number;
        public readonly Line start = start;
        public RenderState state = RenderState.standard;
        public readonly List<Line> shared = new();
        public List<Line>? vertex, geometry, fragment;
        public List<Line> current => fragment ?? geometry ?? vertex ?? shared;
        public string? error;
    }

    /// <summary>Reads the passes of <paramref name="text"/>; <paramref name="readInclude"/> returns an include's text or null.</summary>
    public static List<ShaderPassSource> Parse(string file, string text, Func<string, string?> readInclude)
    {
        var common = new List<Line>();
        var passes = new List<PassDraft>();
        string? commonError = null;
        int number = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = new Line(raw.TrimEnd('\r'), file, ++number);
            var pass = passes.Count > 0 ? passes[^1] : null;
            string? error = ReadLine(line, passes, pass, common);
            if (error == null) continue;
            error = $"{file}:{line.number}: {error}";
            if (pass == null) commonError ??= error;
            else pass.error ??= error;
        }
        return passes.Select(p => Assemble(p, common, commonError, readInclude)).ToList();
    }

    static string? ReadLine(Line line, List<PassDraft> passes, PassDraft? pass, List<Line> common)
    {
        var match = Directive().Match(line.text);
        string directive = match.Success ? match.Groups[1].Value.ToLowerInvariant() : "";
        string[] words = match.Success ? match.Groups[2].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries) : [];
        switch (directive)
        {
            case "pass":
                return StartPass(line, words, passes);
            case "vertex" or "geometry" or "fragment":
                return StartStage(directive, pass);
            case "blend" or "depth" or "zwrite" or "cull":
                if (pass == null || pass.vertex != null) return $"'#{directive}' belongs between '#pass' and '#vertex'.";
                return ApplyState(pass, directive, words);
            case "version":
                return "the loader writes the version line itself; remove '#version'.";
            default:
                (pass?.current ?? common).Add(line);
                return null;
        }
    }

    static string? StartPass(Line line, string[] words, List<PassDraft> passes)
    {
        if (words.Length != 1 || !int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            return "'#pass' takes one pass number.";
        var pass = new PassDraft(passes.Count, line);
        passes.Add(pass);
        return n == pass.number ? null : $"passes are numbered from 0 in order: expected '#pass {pass.number}', found '#pass {n}'.";
    }

    static string? StartStage(string stage, PassDraft? pass)
    {
        if (pass == null) return $"'#{stage}' comes before any '#pass'.";
        if (stage == "vertex")
        {
            if (pass.vertex != null || pass.fragment != null) return "a pass has one '#vertex', before its '#fragment'.";
            pass.vertex = new List<Line>();
            return null;
        }
        if (stage == "geometry")
        {
            if (pass.vertex == null || pass.geometry != null || pass.fragment != null) return "'#geometry' follows the pass's '#vertex', once, before its '#fragment'.";
            pass.geometry = new List<Line>();
            return null;
        }
        if (pass.vertex == null || pass.fragment != null) return "'#fragment' follows the pass's '#vertex', once.";
        pass.fragment = new List<Line>();
        return null;
    }

    static string? ApplyState(PassDraft pass, string directive, string[] words)
    {
        var state = pass.state;
        bool ok = directive switch
        {
            "blend" => TryBlend(words, ref state),
            "depth" => words.Length == 1 && TryDepth(words[0], ref state),
            "zwrite" => words.Length == 1 && TryOnOff(words[0], out bool write) && Set(ref state, state with { depthWrite = write }),
            _ => words.Length == 1 && Enum.TryParse(words[0], true, out CullMode cull) && Set(ref state, state with { cull = cull }),
        };
        if (!ok) return $"'#{directive} {string.Join(' ', words)}' is not a valid state (see assets/shaders/README.md).";
        pass.state = state;
        return null;
    }

    static bool TryBlend(string[] words, ref RenderState state)
    {
        if (words.Length == 1 && words[0].Equals("off", StringComparison.OrdinalIgnoreCase))
            return Set(ref state, state with { blendSource = BlendFactor.One, blendDestination = BlendFactor.Zero });
        return words.Length == 2 && Enum.TryParse(words[0], true, out BlendFactor source) && Enum.TryParse(words[1], true, out BlendFactor destination)
            && Set(ref state, state with { blendSource = source, blendDestination = destination });
    }

    static bool TryDepth(string word, ref RenderState state)
    {
        if (word.Equals("off", StringComparison.OrdinalIgnoreCase))
            return Set(ref state, state with { depthTest = CompareFunction.Always, depthWrite = false });
        return Enum.TryParse(word, true, out CompareFunction test) && Set(ref state, state with { depthTest = test });
    }

    static bool TryOnOff(string word, out bool on)
    {
        on = word.Equals("on", StringComparison.OrdinalIgnoreCase);
        return on || word.Equals("off", StringComparison.OrdinalIgnoreCase);
    }

    static bool Set(ref RenderState state, RenderState value)
    {
        state = value;
        return true;
    }

    static ShaderPassSource Assemble(PassDraft pass, List<Line> common, string? commonError, Func<string, string?> readInclude)
    {
        string? error = commonError ?? pass.error;
        if (error == null && (pass.vertex == null || pass.fragment == null))
            error = $"{pass.start.file}:{pass.start.number}: pass {pass.number} needs a '#vertex' and a '#fragment' stage.";
        if (error != null) return Unusable(pass, error);
        var vertex = BuildStage("vertex", "VERTEX", [.. common, .. pass.shared, .. pass.vertex!], readInclude, out error);
        var geometry = error == null && pass.geometry != null
            ? BuildStage("geometry", "GEOMETRY", [.. common, .. pass.shared, .. pass.geometry], readInclude, out error)
            : null;
        var fragment = error == null ? BuildStage("fragment", "FRAGMENT", [.. common, .. pass.shared, .. pass.fragment!], readInclude, out error) : null;
        return error == null ? new ShaderPassSource(pass.state, vertex, geometry, fragment, null) : Unusable(pass, error);
    }

    static ShaderPassSource Unusable(PassDraft pass, string error) => new(pass.state, null, null, null, error);

    static StageSource? BuildStage(string stage, string define, List<Line> lines, Func<string, string?> readInclude, out string? error)
    {
        var expanded = new List<Line>();
        error = Expand(lines, expanded, readInclude, new HashSet<string>(StringComparer.Ordinal));
        if (error != null) return null;
        var text = new StringBuilder();
        var origins = new List<(string file, int line)>();
        Append(text, origins, new Line(version, "(loader)", 1));
        // Extension directives must come before every declaration, so an include may bring its own.
        foreach (var line in expanded.Where(IsExtension)) Append(text, origins, line);
        Append(text, origins, new Line($"#define {define} 1", "(loader)", 2));
        foreach (var line in expanded.Where(line => !IsExtension(line))) Append(text, origins, line);
        return new StageSource(stage, text.ToString(), origins);
    }

    static bool IsExtension(Line line) => Extension().IsMatch(line.text);

    static string? Expand(List<Line> lines, List<Line> expanded, Func<string, string?> readInclude, HashSet<string> included)
    {
        foreach (var line in lines)
        {
            var include = Include().Match(line.text);
            if (!include.Success)
            {
                expanded.Add(line);
                continue;
            }
            string path = include.Groups[1].Value;
            if (!included.Add(path)) continue;
            string? source = readInclude(path);
            if (source == null) return $"{line.file}:{line.number}: include \"{path}\" was not found.";
            var inner = source.Split('\n').Select((t, i) => new Line(t.TrimEnd('\r'), path, i + 1)).ToList();
            string? error = Expand(inner, expanded, readInclude, included);
            if (error != null) return error;
        }
        return null;
    }

    static void Append(StringBuilder text, List<(string, int)> origins, Line line)
    {
        text.Append(line.text).Append('\n');
        origins.Add((line.file, line.number));
    }

    [GeneratedRegex(@"^\s*#\s*(pass|vertex|geometry|fragment|blend|depth|zwrite|cull|version)\b(.*)$", RegexOptions.IgnoreCase)]
    private static partial Regex Directive();

    [GeneratedRegex(@"^\s*#\s*include\s+""([^""]+)""\s*$")]
    private static partial Regex Include();

    [GeneratedRegex(@"^\s*#\s*extension\b")]
    private static partial Regex Extension();
}
