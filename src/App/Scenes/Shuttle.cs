namespace Raincatch.App;

/// <summary>Moves its object to and fro along a line, easing in and out at both ends.</summary>
public sealed class Shuttle : Behaviour
{
    /// <summary>World offset from the middle of the run to either end.</summary>
    public Vector3 reach = Vector3.UnitZ;

    /// <summary>Seconds for a whole there-and-back.</summary>
    public float period = 8f;

    Vector3 middle;

    protected override void Start() => middle = transform.position;

    protected override void Update()
    {
        float phase = Time.time / period * 2f * MathF.PI;
        transform.position = middle + reach * MathF.Sin(phase);
    }
}
