using System.Collections;

namespace Raincatch.Game;

/// <summary>Delayed calls that belong to a component.</summary>
public static class ComponentExtensions
{
    /// <summary>Calls <paramref name="theDelegate"/> once after <paramref name="time"/> game seconds, unless <paramref name="me"/> is destroyed or its object deactivated first.</summary>
    public static Routine Invoke(this Behaviour me, Action theDelegate, float time) => me.StartRoutine(CallLater(theDelegate, time));

    static IEnumerator CallLater(Action theDelegate, float time)
    {
        yield return new WaitSeconds(time);
        theDelegate();
    }
}
