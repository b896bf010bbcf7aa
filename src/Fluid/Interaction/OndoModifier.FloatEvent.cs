namespace Raincatch.Fluid;

public sealed partial class OndoModifier
{
    /// <summary>
    /// An event whose listeners receive one float, called in the order they were added; listeners
    /// added or removed while it is raised count from the next call.
    /// </summary>
    public sealed class FloatEvent : OndoEvent<float>
    {
    }
}
