namespace Raincatch.Engine;

/// <summary>A gain that moves to its target in equal steps, one per sample, so changes of loudness never click.</summary>
internal struct GainRamp
{
    public float value;
    public float target;
    float step;
    int stepsLeft;

    public GainRamp(float value)
    {
        this.value = value;
        target = value;
    }

    public readonly bool isSettled => stepsLeft == 0;

    /// <summary>Heads for <paramref name="to"/>, reaching it after <paramref name="samples"/> samples (at once for 0).</summary>
    public void MoveTo(float to, int samples)
    {
        target = to;
        if (samples <= 0)
        {
            value = to;
            stepsLeft = 0;
            return;
        }
        step = (to - value) / samples;
        stepsLeft = samples;
    }

    /// <summary>The gain for this sample; the ramp advances by one.</summary>
    public float Next()
    {
        if (stepsLeft == 0) return value;
        float current = value;
        // The last step lands on the target exactly, whatever rounding the steps gathered.
        value = --stepsLeft == 0 ? target : value + step;
        return current;
    }
}
