namespace Raincatch.Engine;

/// <summary>One voice slot of the mixer: where it is in its clip, how fast it moves and how loud it is.</summary>
internal struct MixerVoice
{
    public int id;
    public float[]? samples;
    public AudioBus bus;
    public bool loop;
    /// <summary>Set by a stop with a fade: the slot frees itself once its gain has reached zero.</summary>
    public bool stopping;
    /// <summary>Position in the clip, in clip samples.</summary>
    public double position;
    /// <summary>Clip samples advanced per output sample: pitch × clip rate ÷ output rate.</summary>
    public double step;
    public GainRamp gain;
    /// <summary>When the voice started, counted in starts; the oldest one-shot gives way when every slot is busy.</summary>
    public long started;

    public readonly bool isPlaying => samples is not null;

    /// <summary>Adds the next <paramref name="mix"/>.Length samples of the voice into <paramref name="mix"/>; the slot empties when the sound ends.</summary>
    public void MixInto(Span<float> mix)
    {
        var clip = samples!;
        int length = clip.Length;
        double at = position;
        for (int i = 0; i < mix.Length; i++)
        {
            if (at >= length)
            {
                if (!loop)
                {
                    Free();
                    return;
                }
                at %= length;
            }
            int index = (int)at;
            float fraction = (float)(at - index);
            float here = clip[index];
            // A loop's last sample leads into its first, so the seam is as smooth as the rest.
            float next = index + 1 < length ? clip[index + 1] : loop ? clip[0] : 0f;
            mix[i] += (here + (next - here) * fraction) * gain.Next();
            if (stopping && gain.isSettled && gain.value == 0f)
            {
                Free();
                return;
            }
            at += step;
        }
        position = at;
    }

    public void Free() => this = default;
}
