namespace Raincatch.Fluid;

/// <summary>An event without arguments whose listeners are added and removed at run time.</summary>
public class OndoEvent : OndoListeners<Action>
{
    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke()
    {
        foreach (var listener in calling) listener();
    }
}
