namespace Raincatch.Engine;

/// <summary>A handle to one playing sound; a voice that has ended or was never started ignores what it is told.</summary>
public readonly record struct AudioVoice(int id)
{
    /// <summary>No voice: what playing returns without an audio output.</summary>
    public static readonly AudioVoice none = default;

    public bool isNone => id == 0;
}
