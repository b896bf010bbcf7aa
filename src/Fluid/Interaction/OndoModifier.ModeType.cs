namespace Raincatch.Fluid;

public sealed partial class OndoModifier
{
    /// <summary>What a modifier does: the tens digit names the program, the units digit the pass inside it.</summary>
    public enum ModeType
    {
        AddFluid = 10,
        AddFluidClip = 11,
        AddFluidClipInv = 12,
        AddFluidBelow = 13,
        RemoveFluid = 20,
        RemoveFluidClip = 21,
        RemoveFluidAbove = 22,
        RemoveFluidAboveClip = 23,
        AddForce = 30,
        AddForceUniform = 31,
        DampenForce = 40,
        AddFoam = 50,
        AddFoamMax = 51,
        RemoveFoam = 60,
        ChangeColor = 70,
    }
}
