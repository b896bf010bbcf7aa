namespace Raincatch.App;

/// <summary>What <c>bench fluid</c> measures: an N × N basin stepped S times, in the rain or not.</summary>
public sealed class FluidBenchSettings
{
    public int size = 256;
    public int steps = 1000;
    public bool rain;
}
