namespace Raincatch.Engine;

/// <summary>
/// Why an include stopped a program: the include's path as written (from the shaders folder), the
/// file that names it (kept for a refused path, the one place to mend), and whether it is missing,
/// refused or does not compile.
/// </summary>
internal sealed record IncludeFault(string include, string? includedFrom, IncludeProblem problem);
