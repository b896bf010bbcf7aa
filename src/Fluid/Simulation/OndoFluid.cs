namespace Raincatch.Fluid;

/// <summary>
/// A reusable description of a liquid: what a column stores besides its depth. Users read it at
/// the moment they write fluid, so changing it affects only fluid written later.
/// </summary>
public sealed class OndoFluid : Behaviour
{
    public Color color = Color.white;
    public float emission;
    public float smoothness;
    public float metallic;
    public float viscosity = 0.1f;
    public float custom1;
    public float custom2;
    public float custom3;

    public Color Color { get => color; set => color = value; }
    public float Emission { get => emission; set => emission = value; }
    public float Smoothness { get => smoothness; set => smoothness = value; }
    public float Metallic { get => metallic; set => metallic = value; }
    public float Viscosity { get => viscosity; set => viscosity = value; }
    public float Custom1 { get => custom1; set => custom1 = value; }
    public float Custom2 { get => custom2; set => custom2 = value; }
    public float Custom3 { get => custom3; set => custom3 = value; }
}
