namespace Raincatch.Engine;

/// <summary>Yielded by a routine: resume at the end of this frame, after rendering.</summary>
public sealed class WaitEndOfFrame
{
    /// <summary>One shared instance; it holds no state.</summary>
    public static readonly WaitEndOfFrame instance = new();
}
