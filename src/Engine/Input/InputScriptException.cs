namespace Raincatch.Engine;

/// <summary>A line of an input script that cannot be read; the message names the script, the line number and the line.</summary>
public sealed class InputScriptException(string message, int lineNumber, string lineText) : FormatException(message)
{
    /// <summary>1-based number of the offending line.</summary>
    public int lineNumber { get; } = lineNumber;

    public string lineText { get; } = lineText;
}
