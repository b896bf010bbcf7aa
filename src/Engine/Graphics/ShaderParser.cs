/*
 * Parsing runs in two phases that hand over through mutable drafts. Parse sends each line to
 * ReadHeadLine until a first pass exists and to ReadPassLine from then on; these fill one
 * FileDraft and a list of PassDraft. Once the whole text is read, Assemble turns each draft into a
 * ShaderPassSource, with BuildStage and Expand producing the text of each stage. Nothing here
 * throws for a malformed line: helpers return a message or null, each draft keeps its first
 * message, and one in the head makes every pass unusable.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Raincatch.Engine;

/// <summary>
/// Splits a program file into numbered passes and assembles each stage's GLSL: the file's shared part,
/// the pass's shared part, then the stage, with includes expanded once per stage. State lines and a
/// vertex stage before the first pass are the file's defaults for every pass. The format is described
/// in assets/shaders/README.md.
/// </summary>
internal static partial class ShaderParser
{
    const string version = "#version 330 core";

    /// <summary>
    /// Carries its origin along because include expansion and the hoisting of extension lines move
    /// text away from its place in the file; the origins list of a stage is built from these
    /// fields.
    /// </summary>
    readonly record struct Line(string text, string file, int number);

    // What comes before the first pass: the text every stage shares, and the defaults of every pass.
    sealed class FileDraft
    {
        public readonly List<Line> shared = new();
        public RenderState state = RenderState.standard;
        public List<Line>? vertex;
        /// <summary>
        /// Plain lines go to the shared text until '#vertex' opens the default stage, and to that
        /// stage from then on.
        /// </summary>
        public List<Line> current => vertex ?? shared;
        public string? error;
    }

    sealed class PassDraft(int number, Line start, RenderState state)
    {
        public readonly int number = number;
        public readonly Line start = start;
        public RenderState state = state;
        public readonly List<Line> shared = new();
        public List<Line>? vertex, geometry, fragment;
        /// <summary>
        /// Looks from the last stage back to the first, since earlier lists stay set once later
        /// ones open: after '#fragment' a plain line must not land in the vertex list. Before any
        /// stage it belongs to the pass's shared text.
        /// </summary>
        public List<Line> current => fragment ?? geometry ?? vertex ?? shared;
        public string? error;
    }

    /// <summary>Reads the passes of <paramref name="text"/>; <paramref name="readInclude"/> returns an include's text or null.</summary>
    public static List<ShaderPassSource> Parse(string file, string text, Func<string, string?> readInclude)
    {
        var head = new FileDraft();
        var passes = new List<PassDraft>();
        int number = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = new Line(raw.TrimEnd('\r'), file, ++number);
            // Picked before the line is read, so a message about a '#pass' line is kept by the
            // draft that was open until then: the head for the first pass, otherwise the preceding
            // pass.
            var pass = passes.Count > 0 ? passes[^1] : null;
            string? error = pass == null ? ReadHeadLine(line, head, passes) : ReadPassLine(line, head, pass, passes);
            if (error == null) continue;
            error = $"{file}:{line.number}: {error}";
            // Only the first message is kept; reading goes on, so later passes are still
            // collected.
            if (pass == null) head.error ??= error;
            else pass.error ??= error;
        }
        // Each pass is assembled on its own, so an error in one leaves the others usable. ToList
        // makes all calls to readInclude happen before Parse returns. A text without any '#pass'
        // gives an empty list.
        return passes.Select(p => Assemble(p, head, readInclude)).ToList();
    }

    // Before the first pass: shared text, then optionally the default state lines and '#vertex' stage.
    static string? ReadHeadLine(Line line, FileDraft head, List<PassDraft> passes)
    {
        var (directive, words) = ReadDirective(line);
        switch (directive)
        {
            case "pass":
                // The defaults are final here: once a pass is in the list, Parse no longer calls
                // this method, so head.state cannot change between passes.
                return StartPass(line, words, passes, head.state);
            case "vertex":
                if (head.vertex != null) return "a file has one default '#vertex'.";
                head.vertex = new List<Line>();
                return null;
            case "fragment":
                return "'#fragment' comes before any '#pass'; only the vertex stage can be a file's default.";
            case "geometry":
                return "'#geometry' comes before any '#pass'; only the vertex stage can be a file's default.";
            case "blend" or "depth" or "zwrite" or "cull":
                if (head.vertex != null) return $"'#{directive}' belongs before the default '#vertex'.";
                return ApplyState(ref head.state, directive, words);
            case "version":
                return VersionError;
            default:
                // Everything that is not a directive of this format lands here untouched,
                // including '#include', '#extension' and '#if' lines; the first two are dealt with
                // when a stage is built.
                head.current.Add(line);
                return null;
        }
    }

    static string? ReadPassLine(Line line, FileDraft head, PassDraft pass, List<PassDraft> passes)
    {
        var (directive, words) = ReadDirective(line);
        switch (directive)
        {
            case "pass":
                return StartPass(line, words, passes, head.state);
            case "vertex" or "geometry" or "fragment":
                return StartStage(directive, pass, head.vertex != null);
            case "blend" or "depth" or "zwrite" or "cull":
                // All three stages are checked because a pass that relies on the default vertex
                // stage may open with '#geometry' or '#fragment'.
                if (pass.vertex != null || pass.geometry != null || pass.fragment != null) return $"'#{directive}' belongs between '#pass' and '#vertex'.";
                return ApplyState(ref pass.state, directive, words);
            case "version":
                return VersionError;
            default:
                pass.current.Add(line);
                return null;
        }
    }

    const string VersionError = "the loader writes the version line itself; remove '#version'.";

    /// <summary>
    /// Gives the lower-case directive name and its words, or an empty name for a plain line: '#
    /// Blend One  Zero' becomes "blend" with "One" and "Zero". A trailing comment counts as words,
    /// so '#pass 0 // sky' has three and is refused.
    /// </summary>
    static (string directive, string[] words) ReadDirective(Line line)
    {
        var match = Directive().Match(line.text);
        if (!match.Success) return ("", []);
        return (match.Groups[1].Value.ToLowerInvariant(), match.Groups[2].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    static string? StartPass(Line line, string[] words, List<PassDraft> passes, RenderState defaults)
    {
        // NumberStyles.None admits digits only, so '+1' and '-1' fail. A line refused here adds no
        // draft, and the lines after it keep going to the one already open.
        if (words.Length != 1 || !int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            return "'#pass' takes one pass number.";
        // The number comes from the position in the list, not from the file. With one pass read,
        // '#pass 2' still adds a draft, numbered 1, and reports that 1 was expected; the lines
        // below it thus stay out of the previous pass.
        var pass = new PassDraft(passes.Count, line, defaults);
        passes.Add(pass);
        return n == pass.number ? null : $"passes are numbered from 0 in order: expected '#pass {pass.number}', found '#pass {n}'.";
    }

    // A pass without a '#vertex' of its own takes the file's default, when the file has one.
    static string? StartStage(string stage, PassDraft pass, bool hasDefaultVertex)
    {
        if (stage == "vertex")
        {
            if (pass.vertex != null || pass.fragment != null) return "a pass has one '#vertex', before its '#fragment'.";
            pass.vertex = new List<Line>();
            return null;
        }
        if (stage == "geometry")
        {
            if ((pass.vertex == null && !hasDefaultVertex) || pass.geometry != null || pass.fragment != null)
                return "'#geometry' follows the pass's '#vertex', once, before its '#fragment'.";
            pass.geometry = new List<Line>();
            return null;
        }
        if (pass.fragment != null || (pass.vertex == null && !hasDefaultVertex)) return "'#fragment' follows the pass's '#vertex', once.";
        pass.fragment = new List<Line>();
        return null;
    }

    /// <summary>
    /// Works on a local value and writes it back only on success, so a refused line leaves the
    /// target's state as it was.
    /// </summary>
    static string? ApplyState(ref RenderState target, string directive, string[] words)
    {
        var state = target;
        // The last arm is 'cull', the only other directive the callers pass in. Set ends each
        // chain, so the state changes only after every word has parsed.
        bool ok = directive switch
        {
            "blend" => TryBlend(words, ref state),
            "depth" => words.Length == 1 && TryDepth(words[0], ref state),
            "zwrite" => words.Length == 1 && TryOnOff(words[0], out bool write) && Set(ref state, state with { depthWrite = write }),
            _ => words.Length == 1 && Enum.TryParse(words[0], true, out CullMode cull) && Set(ref state, state with { cull = cull }),
        };
        if (!ok) return $"'#{directive} {string.Join(' ', words)}' is not a valid state (see assets/shaders/README.md).";
        target = state;
        return null;
    }

    static bool TryBlend(string[] words, ref RenderState state)
    {
        // Source times one plus destination times zero is the source itself, which equals no
        // blending.
        if (words.Length == 1 && words[0].Equals("off", StringComparison.OrdinalIgnoreCase))
            return Set(ref state, state with { blendSource = BlendFactor.One, blendDestination = BlendFactor.Zero });
        return words.Length == 2 && Enum.TryParse(words[0], true, out BlendFactor source) && Enum.TryParse(words[1], true, out BlendFactor destination)
            && Set(ref state, state with { blendSource = source, blendDestination = destination });
    }

    static bool TryDepth(string word, ref RenderState state)
    {
        // Turns depth writes off as well, so order matters: '#depth off' then '#zwrite on' ends
        // with writes on, the reverse with writes off. A named comparison leaves depthWrite alone.
        if (word.Equals("off", StringComparison.OrdinalIgnoreCase))
            return Set(ref state, state with { depthTest = CompareFunction.Always, depthWrite = false });
        return Enum.TryParse(word, true, out CompareFunction test) && Set(ref state, state with { depthTest = test });
    }

    /// <summary>
    /// The result tells whether the word is valid, not its value: 'off' returns true with on false,
    /// while any other word but 'on' returns false.
    /// </summary>
    static bool TryOnOff(string word, out bool on)
    {
        on = word.Equals("on", StringComparison.OrdinalIgnoreCase);
        return on || word.Equals("off", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Returns true so that an assignment can stand as the last term of an &amp;&amp; chain.
    /// </summary>
    static bool Set(ref RenderState state, RenderState value)
    {
        state = value;
        return true;
    }

    static ShaderPassSource Assemble(PassDraft pass, FileDraft head, Func<string, string?> readInclude)
    {
        string? error = head.error ?? pass.error;
        // A pass's own vertex stage replaces the default one; the two are never joined.
        var vertexLines = pass.vertex ?? head.vertex;
        if (error == null && (vertexLines == null || pass.fragment == null))
            error = $"{pass.start.file}:{pass.start.number}: pass {pass.number} needs a '#vertex' and a '#fragment' stage.";
        // Leaves before any include is read, and the check above guarantees both lists that are
        // used with '!' below.
        if (error != null) return Unusable(pass, error, null);
        var common = head.shared;
        IncludeFault? fault = null;
        var vertex = BuildStage("vertex", "VERTEX", [.. common, .. pass.shared, .. vertexLines!], readInclude, out error, ref fault);
        // Each BuildStage call overwrites error, so a stage is built only while it is still null;
        // otherwise a later success would erase an earlier failure. A null geometry can mean no
        // such stage, which is why the final test looks at error.
        var geometry = error == null && pass.geometry != null
            ? BuildStage("geometry", "GEOMETRY", [.. common, .. pass.shared, .. pass.geometry], readInclude, out error, ref fault)
            : null;
        var fragment = error == null ? BuildStage("fragment", "FRAGMENT", [.. common, .. pass.shared, .. pass.fragment!], readInclude, out error, ref fault) : null;
        return error == null ? new ShaderPassSource(pass.state, vertex, geometry, fragment, null) : Unusable(pass, error, fault);
    }

    static ShaderPassSource Unusable(PassDraft pass, string error, IncludeFault? fault) => new(pass.state, null, null, null, error, fault);

    static StageSource? BuildStage(string stage, string define, List<Line> lines, Func<string, string?> readInclude, out string? error, ref IncludeFault? fault)
    {
        var expanded = new List<Line>();
        // The set of seen includes is new for each stage, so a file included in the shared text is
        // expanded in the vertex stage and again in the fragment stage.
        error = Expand(lines, expanded, readInclude, new HashSet<string>(StringComparer.Ordinal), ref fault);
        if (error != null) return null;
        var text = new StringBuilder();
        // Entry i is the origin of line i + 1 of the text, the order StageSource relies on to
        // translate driver messages.
        var origins = new List<(string file, int line)>();
        Append(text, origins, new Line(version, LoaderFile, 1));
        // Extension directives must come before every declaration, so an include may bring its own.
        foreach (var line in expanded.Where(IsExtension)) Append(text, origins, line);
        Append(text, origins, new Line($"#define {define} 1", LoaderFile, 2));
        foreach (var line in expanded.Where(line => !IsExtension(line))) Append(text, origins, line);
        return new StageSource(stage, text.ToString(), origins);
    }

    /// <summary>The file that lines the loader writes itself are said to come from.</summary>
    public const string LoaderFile = "(loader)";

    /// <summary>
    /// Whether an include path stays inside the shaders folder: relative, with no ".." part (nor a
    /// drive or a leading separator, which would root it elsewhere on some systems).
    /// </summary>
    public static bool StaysInsideFolder(string path) =>
        !Path.IsPathRooted(path) && !path.StartsWith('/') && !path.StartsWith('\\') && !path.Contains(':')
        && !path.Split('/', '\\').Contains("..");

    static bool IsExtension(Line line) => Extension().IsMatch(line.text);

    /// <summary>
    /// Expands depth first, putting an include's lines where its directive stood. The path reaches
    /// readInclude as written, not resolved against the including file. On an error, expanded is
    /// left partly filled and BuildStage drops it.
    /// </summary>
    static string? Expand(List<Line> lines, List<Line> expanded, Func<string, string?> readInclude, HashSet<string> included, ref IncludeFault? fault)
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
            if (!StaysInsideFolder(path))
            {
                fault = new IncludeFault(path, line.file, IncludeProblem.Refused);
                return $"{line.file}:{line.number}: include \"{path}\" is refused: an include names a file inside the shaders folder, without '..' and not absolute.";
            }
            // The path is marked before its text is read, which also ends cycles: if a includes b
            // and b includes a, the second a is skipped. Paths compare by exact case.
            if (!included.Add(path)) continue;
            string? source = readInclude(path);
            if (source == null)
            {
                fault = new IncludeFault(path, null, IncludeProblem.Missing);
                return $"{line.file}:{line.number}: include \"{path}\" was not found.";
            }
            // Numbering restarts at 1 under the include's own path, so messages point into the
            // include rather than at the line that pulled it in.
            var inner = source.Split('\n').Select((t, i) => new Line(t.TrimEnd('\r'), path, i + 1)).ToList();
            string? error = Expand(inner, expanded, readInclude, included, ref fault);
            if (error != null) return error;
        }
        return null;
    }

    /// <summary>
    /// Adds exactly one text line and one origin together. This holds because a Line never contains
    /// a line feed; text added in any other way would shift every later origin.
    /// </summary>
    static void Append(StringBuilder text, List<(string, int)> origins, Line line)
    {
        text.Append(line.text).Append('\n');
        origins.Add((line.file, line.number));
    }

    /// <summary>
    /// The word boundary keeps a name such as '#passthrough' from being read as '#pass'.
    /// </summary>
    [GeneratedRegex(@"^\s*#\s*(pass|vertex|geometry|fragment|blend|depth|zwrite|cull|version)\b(.*)$", RegexOptions.IgnoreCase)]
    private static partial Regex Directive();

    /// <summary>
    /// Must match the whole line and is case-sensitive: with a comment after the closing quote, the
    /// line stays in the stage as plain text.
    /// </summary>
    [GeneratedRegex(@"^\s*#\s*include\s+""([^""]+)""\s*$")]
    private static partial Regex Include();

    [GeneratedRegex(@"^\s*#\s*extension\b")]
    private static partial Regex Extension();
}
