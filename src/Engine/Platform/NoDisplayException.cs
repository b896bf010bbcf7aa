namespace Raincatch.Engine;

/// <summary>A window was asked for on a machine with no display the video system can reach.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string message) : base(message)
    {
    }
}
