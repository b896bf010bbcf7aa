namespace Raincatch.Fluid.Tests;

/// <summary>A handler that keeps a copy of every delivery it receives.</summary>
public sealed class RecordingHandler : ISampleHandler
{
    public readonly List<Color[]> deliveries = new();

    public void HandleSamples(IReadOnlyList<Color> samples) => deliveries.Add(samples.ToArray());
}
