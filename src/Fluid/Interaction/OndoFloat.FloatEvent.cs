namespace Raincatch.Fluid;

public sealed partial class OndoFloat
{
    /// <summary>An event whose listeners receive one float; the floating body itself never raises one.</summary>
    public sealed class FloatEvent : OndoEvent<float>
    {
    }
}
