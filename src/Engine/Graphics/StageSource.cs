using System.Text.RegularExpressions;

namespace Raincatch.Engine;

/// <summary>
/// The assembled GLSL of one stage, with the file and line each of its lines came from, so that
/// driver messages ("0:12(5): error") can name the program file instead of the assembled text.
/// </summary>
internal sealed partial class StageSource(string stage, string text, IReadOnlyList<(string file, int line)> origins)
{
    public string stage { get; } = stage;
    public string text { get; } = text;

    /// <summary>The driver's messages when this stage did not compile; null until then.</summary>
    public string? compileErrors { get; set; }

    /// <summary>The files that <see cref="compileErrors"/> point at, in the order they first appear.</summary>
    public IEnumerable<string> FilesWithErrors() =>
        compileErrors is null ? [] : LineReference().Matches(compileErrors)
            .Select(match => int.Parse(match.Groups[1].Value))
            .Where(line => line >= 1 && line <= origins.Count)
            .Select(line => origins[line - 1].file)
            .Distinct();

    /// <summary>Rewrites the driver's line references as file:line.</summary>
    public string Annotate(string log) => LineReference().Replace(log, match =>
    {
        int line = int.Parse(match.Groups[1].Value);
        return line >= 1 && line <= origins.Count ? $"{origins[line - 1].file}:{origins[line - 1].line}" : match.Value;
    });

    // Mesa "0:12(5)", NVIDIA "0(12)", others "0:12:".
    [GeneratedRegex(@"\b0[:(](\d+)")]
    private static partial Regex LineReference();
}
