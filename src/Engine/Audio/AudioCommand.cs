namespace Raincatch.Engine;

/// <summary>One request from the game thread to the mixer; a value, so queueing it allocates nothing.</summary>
internal struct AudioCommand
{
    public AudioCommandKind kind;
    public int voice;
    public AudioClip? clip;
    public AudioBus bus;
    public float gain;
    /// <summary>Clip samples advanced per output sample.</summary>
    public double step;
    public bool loop;
    /// <summary>Samples over which the gain moves to its new value.</summary>
    public int rampSamples;
}
