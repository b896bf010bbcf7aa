namespace Raincatch.Fluid;

/// <summary>
/// One graphics program of the toolkit, loaded by name the first time it is needed and wrapped in one
/// material that every caller shares; while the program is missing there is no material and the caller
/// skips its pass.
/// </summary>
internal sealed class OndoProgram(string name)
{
    Material? loaded;

    /// <summary>The program's name, such as "ONDO/Replace".</summary>
    public string name { get; } = name;

    /// <summary>The shared material, or null when the program is missing (<see cref="Shader.Find"/> logs that once).</summary>
    public Material? material => loaded ??= Shader.Find(name) is { } shader ? new Material(shader) : null;
}
