namespace Raincatch.Fluid;

/// <summary>
/// Consecutive applications of one program's pass to one grid, drawn into one set of fresh buffers
/// before these take the old ones' places: the first draws every column, each later one only the
/// columns its area can reach. A later application joins only while its rectangle shares no column
/// with the rectangles already drawn, so every column sees at most one of them, and reading the old
/// buffers gives what reading the new ones in turn would have given. On a software rasteriser the
/// drains round a plot then cost one change of target instead of one each.
/// Batches are kept only within <see cref="Begin"/> and <see cref="End"/> (the scheduler's modifier
/// stage); every read of the grid's buffers (its <c>CurrentOndoData</c> getters, its bindings) closes
/// the batch first, so nothing outside it ever sees the buffers without its applications.
/// </summary>
internal static class OndoModifierBatch
{
    const int MAX_RECTS = 64;

    static bool allowed;
    static OndoSimulation? grid;
    static Material? material;
    static int pass;
    static int count;
    static readonly int[] slots = new int[4];
    static readonly RenderTexture[] targets = new RenderTexture[4];
    static readonly RectInt[] drawn = new RectInt[MAX_RECTS];
    static int drawnCount;

    /// <summary>Lets applications from here on share their draws until <see cref="End"/>.</summary>
    /// <remarks>
    /// The first application reads nothing the forces pass before it writes, so on a software
    /// rasteriser it would start while forces still shade and keep a hold on the fresh buffers long
    /// after (<see cref="Graphics.SettleBeforeDrawing"/>): the water surface sampling them would then
    /// wait for the half-drawn picture. Waiting for forces here costs only forces.
    /// </remarks>
    public static void Begin()
    {
        allowed = true;
        Graphics.SettleBeforeDrawing();
    }

    /// <summary>Whether applications may share their draws now (between <see cref="Begin"/> and <see cref="End"/>).</summary>
    public static bool joining => allowed;

    /// <summary>Puts what the open batch drew in place of the grid's buffers, and lets no further batch open.</summary>
    public static void End()
    {
        allowed = false;
        Close();
    }

    /// <summary>Puts what the open batch or chain drew in place of the grid's buffers, so that they can be read as they are now.</summary>
    public static void Close()
    {
        OndoModifierChain.Close();
        if (grid is not { } closing) return;
        // Taken first: the grid's reads below must find no open batch to close.
        grid = null;
        for (int i = 0; i < count; i++)
        {
            // A grid that lost its buffers meanwhile (deactivated) has no place for the new ones.
            if (closing.GridBuffer(slots[i]) != null) closing.ReplaceGridBuffer(slots[i], targets[i]);
            else RenderTexture.ReleaseTemporary(targets[i]);
            targets[i] = null!;
        }
        (material, count, drawnCount) = (null, 0, 0);
    }

    /// <summary>True when an application of <paramref name="pass"/> of <paramref name="material"/> to the grid buffers <paramref name="targetSlots"/>, over <paramref name="columns"/>, can draw into the open batch.</summary>
    public static bool CanJoin(OndoSimulation simulation, Material passMaterial, int passIndex, ReadOnlySpan<int> targetSlots, RectInt columns)
    {
        if (grid != simulation || material != passMaterial || pass != passIndex || !targetSlots.SequenceEqual(slots.AsSpan(0, count)) || drawnCount == MAX_RECTS) return false;
        for (int i = 0; i < drawnCount; i++)
            if (Overlaps(drawn[i], columns)) return false;
        return true;
    }

    /// <summary>Draws the pass, with its properties set, into the open batch over <paramref name="columns"/>; false when the pass cannot be used.</summary>
    public static bool Join(RectInt columns)
    {
        if (!OndoHelper.DrawInto(targets.AsSpan(0, count), material!, pass)) return false;
        drawn[drawnCount++] = columns;
        return true;
    }

    /// <summary>
    /// Takes the temporaries of <paramref name="buffer"/>, drawn over every column of the grid for its
    /// buffers <paramref name="targetSlots"/>, as a new batch when batches are allowed; otherwise they
    /// take those buffers' places at once.
    /// </summary>
    public static void Open(OndoSimulation simulation, Material passMaterial, int passIndex, ReadOnlySpan<int> targetSlots, OndoBuffer buffer, RectInt columns)
    {
        Close();
        (grid, material, pass, count) = (simulation, passMaterial, passIndex, buffer.Count);
        for (int i = 0; i < count; i++)
        {
            slots[i] = targetSlots[i];
            targets[i] = buffer.TakeTemporary(i);
        }
        drawn[0] = columns;
        drawnCount = 1;
        if (!allowed) Close();
    }

    /// <summary>Closes the open batch or chain if it writes <paramref name="simulation"/>'s buffers, so that what comes next reads them as they are.</summary>
    public static void CloseFor(OndoSimulation simulation)
    {
        OndoModifierChain.CloseFor(simulation);
        if (grid == simulation) Close();
    }

    static bool Overlaps(RectInt a, RectInt b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
}
