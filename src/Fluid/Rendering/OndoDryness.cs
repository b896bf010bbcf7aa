namespace Raincatch.Fluid;

/// <summary>
/// Whether a grid holds no water at all, so that what draws its water can skip the draw. The
/// depths are read back now and then without waiting for them (each answer comes a frame or two
/// late), and the answer leans to water: the grid counts as dry only once two reads a quarter of a
/// second apart have found it so, and while a modifier is adding fluid it is wet at once, read or
/// no read. Water that comes another way into a grid found dry (particles, a modifier applied by
/// hand, texels written) shows by the next read, a quarter of a second later at most.
/// </summary>
internal sealed class OndoDryness
{
    // Thinner than this a column draws nothing: WET_DEPTH of the surface program.
    const float WetDepth = 0.002f;
    // Real seconds between reads: often unless the last one found water, so water coming shows soon; less while wet.
    const float DryInterval = 0.25f;
    const float WetInterval = 0.5f;

    GpuReadback? read;
    bool reading;
    bool addedSinceRead;
    float nextRead;
    int dryReads;
    bool lastReadFoundWater;

    /// <summary>True when the last two reads found no water and nothing has added any since they were taken.</summary>
    public bool dry => dryReads >= 2;

    /// <summary>Takes in a finished read, starts the next when one is due; once per frame.</summary>
    public void Update(OndoSimulation grid)
    {
        if (IsAddingFluid())
        {
            dryReads = 0;
            addedSinceRead = true;
        }
        if (reading && read!.done)
        {
            reading = false;
            if (!read.hasError)
            {
                lastReadFoundWater = HoldsWater(read.GetData<float>());
                dryReads = addedSinceRead || lastReadFoundWater ? 0 : dryReads + 1;
            }
        }
        if (reading || Time.unscaledTime < nextRead || grid.CurrentOndoDataC is not { isReleased: false } depths) return;
        if (read == null) read = GpuReadback.Request(depths);
        else read.Restart(depths);
        reading = true;
        addedSinceRead = false;
        nextRead = Time.unscaledTime + (lastReadFoundWater ? WetInterval : DryInterval);
    }

    /// <summary>Forgets what the reads found: the next answer waits for a new read.</summary>
    public void Reset()
    {
        (dryReads, lastReadFoundWater, nextRead) = (0, false, 0f);
    }

    // Modifiers act on every grid they cover; one that adds fluid by itself may be adding to this one.
    static bool IsAddingFluid()
    {
        foreach (var modifier in OndoModifier.Instances)
            if (modifier.isActiveAndEnabled && modifier.apply != OndoModifier.ApplyType.Manually && modifier.mode is OndoModifier.ModeType.AddFluid or OndoModifier.ModeType.AddFluidClip or OndoModifier.ModeType.AddFluidClipInv or OndoModifier.ModeType.AddFluidBelow)
                return true;
        return false;
    }

    static bool HoldsWater(ReadOnlySpan<float> depths)
    {
        foreach (float depth in depths)
            if (depth > WetDepth || float.IsNaN(depth)) return true;
        return false;
    }
}
