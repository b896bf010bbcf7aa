/*
 * Keeps method calls that wait for a moment in game time, in a list held by the current scene. Add
 * resolves the name to a delegate up front, and Tick runs what has come due. Cancelling only marks
 * an entry, so it can happen while Tick walks the list; Tick skips marked entries and removes them
 * at its end.
 */
using System.Reflection;

namespace Raincatch.Engine;

/// <summary>Calls of a component's parameterless method by name after a delay in game time, once or repeating.</summary>
internal static class DelayedCalls
{
    internal sealed class Pending(Behaviour owner, string methodName, Action method, double due, float repeatEvery)
    {
        public Behaviour owner = owner;
        public string methodName = methodName;
        public Action method = method;
        public double due = due;
        /// <summary>
        /// Zero or less means the call runs once; Invoke passes -1.
        /// </summary>
        public float repeatEvery = repeatEvery;
        public bool cancelled;
    }

    const BindingFlags AnyInstanceMethod = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static List<Pending> pending => EngineContext.current.scene.delayedCalls;

    internal static void Add(Behaviour owner, string methodName, float delay, float repeatEvery)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"{owner.GetType().Name} has no parameterless method called {methodName} to invoke.");
            return;
        }
        pending.Add(new Pending(owner, methodName, Bind(method, owner), Time.time + Math.Max(0f, delay), repeatEvery));
    }

    internal static void Cancel(Behaviour owner, string? methodName)
    {
        // The cast compares references: the overloaded == treats two destroyed owners as equal,
        // and a component is already marked destroyed when its calls are cancelled.
        foreach (var call in pending)
            if (call.owner == (object)owner && (methodName is null || call.methodName == methodName)) call.cancelled = true;
    }

    internal static bool IsPending(Behaviour owner, string methodName) =>
        pending.Any(c => !c.cancelled && c.owner == (object)owner && c.methodName == methodName);

    internal static void Tick()
    {
        // Calls added by a method that runs here lie beyond this count and wait for the next Tick,
        // even with no delay.
        int existing = pending.Count;
        for (int i = 0; i < existing; i++)
        {
            var call = pending[i];
            if (call.cancelled) continue;
            if (call.owner.isDestroyed)
            {
                call.cancelled = true;
                continue;
            }
            if (Time.time < call.due) continue;
            // Settled before the method runs, so it can cancel its own repeat, and a single call
            // no longer counts as pending inside it. A late repeat runs once per Tick: due at 1.0
            // every 0.5, a Tick at 2.2 runs it once and leaves 1.5 due.
            if (call.repeatEvery > 0f) call.due += call.repeatEvery;
            else call.cancelled = true;
            Run(call);
        }
        pending.RemoveAll(c => c.cancelled);
    }

    internal static void Clear() => pending.Clear();

    static void Run(Pending call)
    {
        try
        {
            call.method();
        }
        catch (Exception e)
        {
            var thrown = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            Log.Exception(thrown, $"{call.methodName} of {call.owner.GetType().Name}");
        }
    }

    // A delegate made once, so that a call repeated every few frames costs no reflection and allocates
    // nothing; a method that returns a value is invoked through reflection instead.
    static Action Bind(MethodInfo method, Behaviour owner) =>
        method.ReturnType == typeof(void) ? method.CreateDelegate<Action>(owner) : () => method.Invoke(owner, null);

    static MethodInfo? FindMethod(Type type, string methodName)
    {
        // Climbs one class at a time because GetMethod on a subclass does not return private
        // methods of its bases; the most derived match wins.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(methodName, AnyInstanceMethod | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null) return method;
        }
        return null;
    }
}
