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
    // The line is built and written from buffers that are kept, so the log costs no allocation once they have grown.
    readonly StringBuilder line = new();
    char[] text = [];
    float nextLine;

    /// <summary>Adds a point whose depth each line reports under <paramref name="name"/>.</summary>
    public void Watch(string name, OndoSample sample) => points.Add((name, sample));

    protected override void Start() => nextLine = interval;

    protected override void Update()
    {
        if (Time.time < nextLine) return;
        nextLine += interval;
        line.Clear().Append("Fluid at ");
        AppendNumber(Time.time, "0.0");
        line.Append(" s:");
        foreach (var (name, sample) in points)
        {
            line.Append(' ').Append(name).Append(' ');
            if (sample.Sampled) AppendNumber(sample.FluidDepth, "0.000");
            else line.Append('-');
        }
        if (text.Length < line.Length) text = new char[line.Capacity];
        line.CopyTo(0, text, line.Length);
        Log.Info(text.AsSpan(0, line.Length));
    }

    // Formatted in place: an interpolated number appended to a builder is boxed first.
    void AppendNumber(float value, string format)
    {
        Span<char> digits = stackalloc char[32];
        line.Append(value.TryFormat(digits, out int written, format, CultureInfo.InvariantCulture) ? digits[..written] : "?");
    }
}
