using System.Runtime.CompilerServices;
using Silk.NET.OpenGL;

namespace Raincatch.Engine;

/// <summary>
/// What was being done, for <see cref="GLDevice.CheckError(ref GLErrorContext)"/>: the first pending
/// error is taken as the handler is made, and the text is formatted only when there is one, so a
/// check that finds nothing allocates nothing.
/// </summary>
[InterpolatedStringHandler]
internal ref struct GLErrorContext
{
    DefaultInterpolatedStringHandler text;

    public GLErrorContext(int literalLength, int formattedCount, out bool hasError)
    {
        firstError = GLDevice.gl.GetError();
        hasError = firstError != GLEnum.NoError;
        text = hasError ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    /// <summary>The error pending when the check was made, or NoError.</summary>
    public GLEnum firstError { get; }

    public void AppendLiteral(string value) => text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);

    public string ToStringAndClear() => text.ToStringAndClear();
}
