namespace Raincatch.Engine;

/// <summary>
/// Running totals of the device work that costs the most on a software rasteriser, counted since the
/// run began: take two and subtract to see what lies between them.
/// </summary>
/// <param name="draws">Draw calls: meshes, full-target quads and the interface's batches.</param>
/// <param name="targetSwitches">Draws or clears that went into other targets than the draw before them (or the same framebuffer with its outputs routed otherwise).</param>
/// <param name="readbacks">Copies from the device to the processor, synchronous or asynchronous.</param>
/// <param name="flushes">Waits for the device and explicit flushes, the present included.</param>
public readonly record struct DeviceCounters(long draws, long targetSwitches, long readbacks, long flushes)
{
    public static DeviceCounters operator -(DeviceCounters later, DeviceCounters earlier) => new(
        later.draws - earlier.draws,
        later.targetSwitches - earlier.targetSwitches,
        later.readbacks - earlier.readbacks,
        later.flushes - earlier.flushes);
}
