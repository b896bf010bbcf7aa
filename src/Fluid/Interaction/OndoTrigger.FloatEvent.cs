namespace Raincatch.Fluid;

public sealed partial class OndoTrigger
{
    /// <summary>An event whose listeners receive one float; the trigger itself never raises one.</summary>
    public sealed class FloatEvent : OndoEvent<float>
    {
    }
}
