using System.Globalization;
using System.Text;
using Raincatch.Fluid;

namespace Raincatch.App;

/// <summary>Writes the latest depths of a few named sampling points to the log at a fixed interval.</summary>
public sealed class SampleLog : Behaviour
{
    /// <summary>Seconds of game time between two lines.</summary>
    public float interval = 1f;

    readonly List<(string name, OndoSample sample)> points = new();
    readonly StringBuilder line = new();
    float nextLine;

    /// <summary>Adds a point whose depth each line reports under <paramref name="name"/>.</summary>
    public void Watch(string name, OndoSample sample) => points.Add((name, sample));

    protected override void Start() => nextLine = interval;

    protected override void Update()
    {
        if (Time.time < nextLine) return;
        nextLine += interval;
        line.Clear().Append(CultureInfo.InvariantCulture, $"Fluid at {Time.time:0.0} s:");
        foreach (var (name, sample) in points)
        {
            if (sample.Sampled) line.Append(CultureInfo.InvariantCulture, $" {name} {sample.FluidDepth:0.000}");
            else line.Append(CultureInfo.InvariantCulture, $" {name} -");
        }
        Log.Info(line.ToString());
    }
}
