namespace Raincatch.Engine;

/// <summary>Counts faults by where they were caught and their exception type, to decide which ones are still worth writing out.</summary>
internal sealed class FaultCounter
{
    // Counts stay exact whatever the rate; only the lines written thin out.
    const long MilestoneEvery = 10_000;

    readonly Dictionary<(string site, Type type), long> counts = [];

    /// <summary>Records one more occurrence and returns how many there have been, this one included.</summary>
    public long Count(string site, Type type)
    {
        var key = (site, type);
        long count = counts.GetValueOrDefault(key) + 1;
        counts[key] = count;
        return count;
    }

    /// <summary>Counts worth a line once the full reports have stopped: 10, 100 and 1 000, then every 10 000 (about every three minutes at 60 frames a second).</summary>
    public static bool IsMilestone(long count) =>
        count is 10 or 100 or 1_000 || count % MilestoneEvery == 0;

    public void Clear() => counts.Clear();
}
