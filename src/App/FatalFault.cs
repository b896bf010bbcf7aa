namespace Raincatch.App;

/// <summary>A fault the run cannot go on from: one "raincatch: ..." line on stderr, the whole exception in the log file.</summary>
public static class FatalFault
{
    /// <summary>Runs <paramref name="step"/>; returns false, having reported the fault as <paramref name="what"/>, if it throws.</summary>
    public static bool Guard(string what, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"raincatch: {what}: {e.Message}");
            Log.Detail($"{what}: {e}");
            return false;
        }
    }
}
