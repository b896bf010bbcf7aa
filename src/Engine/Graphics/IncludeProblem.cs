namespace Raincatch.Engine;

/// <summary>What is wrong with an include that stopped a program.</summary>
internal enum IncludeProblem
{
    /// <summary>No file of that path in the shaders folder.</summary>
    Missing,

    /// <summary>The path would leave the shaders folder (it holds "..", or it is absolute), so it is not read.</summary>
    Refused,

    /// <summary>The driver's errors all lie in the include.</summary>
    DoesNotCompile,
}
