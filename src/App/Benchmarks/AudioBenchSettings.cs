namespace Raincatch.App;

/// <summary>What <c>bench audio</c> measures: V looping voices mixed for S seconds of sound.</summary>
public sealed class AudioBenchSettings
{
    public int voices = 32;
    public int seconds = 60;
}
