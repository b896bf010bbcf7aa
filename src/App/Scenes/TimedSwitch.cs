namespace Raincatch.App;

/// <summary>Keeps a behaviour enabled from <see cref="from"/> until <see cref="until"/> seconds of game time, and disabled outside that span.</summary>
public sealed class TimedSwitch : Behaviour
{
    public Behaviour? target;
    public float from;
    public float until = float.PositiveInfinity;

    protected override void Update()
    {
        if (target == null) return;
        bool on = Time.time >= from && Time.time < until;
        if (target.enabled != on) target.enabled = on;
    }
}
