namespace Raincatch.Engine;

/// <summary>
/// Counts the calls that make a software rasteriser flush its binned scene and wake its threads:
/// a draw into other targets than the last one, a read, a wait. A target switch is counted when a
/// draw or clear first goes into a new framebuffer state, not when it is bound: binding alone costs
/// nothing until something is drawn.
/// </summary>
internal static class GLCounters
{
    static long draws, switches, readbacks, flushes;
    static long drawnState = -1;

    static GLCounters() => GLDevice.Closing += () => drawnState = -1;

    public static DeviceCounters totals => new(draws, switches, readbacks, flushes);

    /// <summary>Draws and clears so far: when it has not moved since a wait, there is nothing new to wait for.</summary>
    public static long writes { get; private set; }

    /// <summary>A draw call into the bound framebuffer.</summary>
    public static void Draw()
    {
        draws++;
        Drawing();
    }

    /// <summary>A clear, or anything else that writes into the bound framebuffer.</summary>
    public static void Drawing()
    {
        writes++;
        long state = GLFramebuffers.drawState;
        if (state == drawnState) return;
        drawnState = state;
        switches++;
    }

    public static void Readback() => readbacks++;

    public static void Flush() => flushes++;
}
