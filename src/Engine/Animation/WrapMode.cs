namespace Raincatch.Engine;

/// <summary>What an animation does when its time runs past the clip's end.</summary>
public enum WrapMode
{
    /// <summary>Stops at the end and goes back to the first frame.</summary>
    Once,
    /// <summary>Starts over from the beginning.</summary>
    Loop,
    /// <summary>Runs backwards to the beginning, then forwards again.</summary>
    PingPong,
    /// <summary>Keeps playing, holding the last frame.</summary>
    ClampForever,
}
