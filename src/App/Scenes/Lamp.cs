namespace Raincatch.App;

/// <summary>A lamp whose bulb glows while it is switched on: its renderer swaps between a dark and a glowing material.</summary>
public sealed class Lamp : Behaviour
{
    /// <summary>The bulb's renderer.</summary>
    public MeshRenderer? bulb;

    public Material? offMaterial;
    public Material? onMaterial;

    /// <summary>Whether the bulb glows.</summary>
    public bool lit { get; private set; }

    public void SwitchOn() => Switch(true);

    public void SwitchOff() => Switch(false);

    protected override void Start() => Switch(lit);

    void Switch(bool on)
    {
        lit = on;
        if (bulb != null) bulb.sharedMaterial = on ? onMaterial : offMaterial;
    }
}
