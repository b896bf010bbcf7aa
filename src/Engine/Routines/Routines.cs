/*
 * Start runs a routine to its first wait at once, and Tick later advances those whose wait is
 * over. Stopping only marks a routine as done, so it is allowed during a pass; Tick drops the
 * marked ones when the pass ends.
 */
using System.Collections;

namespace Raincatch.Engine;

/// <summary>Every running routine, resumed by the frame loop after Update and again at the end of the frame.</summary>
internal static class Routines
{
    static List<Routine> running => EngineContext.current.scene.routines;

    internal static int count => running.Count(r => !r.isDone);

    internal static Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.isDestroyed || !owner.sceneObject.activeInHierarchy)
        {
            Log.Error($"A routine of {owner.GetType().Name} on {owner.ownerOrNull?.name} was not started: its object is inactive or destroyed.");
            // The caller still gets a routine, already done, so another one waiting on it is not
            // held up.
            routine.Stop();
            return routine;
        }
        // Listed before its first step, so a StopAll made from within that step reaches it.
        running.Add(routine);
        routine.Advance(inEndOfFrame: false);
        return routine;
    }

    internal static void StopAll(Behaviour owner)
    {
        foreach (var routine in running)
            if (routine.owner == (object)owner) routine.Stop();
    }

    internal static void Tick(bool endOfFrame)
    {
        // Routines started during this pass have already run to their first wait and are left for
        // the next one.
        int existing = running.Count;
        for (int i = 0; i < existing; i++)
        {
            var routine = running[i];
            if (routine.isDone) continue;
            if (routine.owner.isDestroyed || !routine.owner.sceneObject.activeInHierarchy)
            {
                routine.Stop();
                continue;
            }
            if (routine.IsReady(endOfFrame)) routine.Advance(endOfFrame);
        }
        running.RemoveAll(r => r.isDone);
    }

    internal static void Clear() => running.Clear();
}
