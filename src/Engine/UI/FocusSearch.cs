namespace Raincatch.Engine;

/// <summary>
/// Spatial navigation: which control a step in a direction leads to. A control qualifies when its
/// centre lies beyond the focused one's centre in that direction; the nearest wins, where the
/// distance along the direction counts once and the gap across it twice, so a control straight
/// ahead beats one nearer but off to the side. Rectangles whose spans across the direction overlap
/// have no gap; among equals the one whose centre is closer across wins.
/// </summary>
public static class FocusSearch
{
    const float CrossGapWeight = 2f;

    /// <summary>The index in <paramref name="candidates"/> of the control a step from <paramref name="from"/> reaches, or −1; <paramref name="skip"/> is the focused control's own index (or −1).</summary>
    public static int Nearest(Rect from, NavigationDirection direction, IReadOnlyList<Rect> candidates, int skip = -1)
    {
        var along = Unit(direction);
        if (along == Vector2.Zero) return -1;
        var across = new Vector2(-along.Y, along.X);
        int best = -1;
        (float distance, float offCentre) bestScore = (float.PositiveInfinity, float.PositiveInfinity);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == skip) continue;
            var to = candidates[i];
            var delta = to.center - from.center;
            float ahead = Vector2.Dot(delta, along);
            if (ahead <= 0.5f) continue;
            var score = (ahead + CrossGapWeight * CrossGap(from, to, across), MathF.Abs(Vector2.Dot(delta, across)));
            if (score.CompareTo(bestScore) < 0) (best, bestScore) = (i, score);
        }
        return best;
    }

    /// <summary>The unit vector of a direction on the screen (y up); zero for None.</summary>
    public static Vector2 Unit(NavigationDirection direction) => direction switch
    {
        NavigationDirection.Up => Vector2.UnitY,
        NavigationDirection.Down => -Vector2.UnitY,
        NavigationDirection.Left => -Vector2.UnitX,
        NavigationDirection.Right => Vector2.UnitX,
        _ => Vector2.Zero,
    };

    // How far apart the two rectangles' spans lie across the direction; 0 when they overlap.
    static float CrossGap(Rect a, Rect b, Vector2 across)
    {
        var (aLow, aHigh) = Span(a, across);
        var (bLow, bHigh) = Span(b, across);
        return MathF.Max(0f, MathF.Max(aLow - bHigh, bLow - aHigh));
    }

    static (float low, float high) Span(Rect r, Vector2 axis)
    {
        float p = Vector2.Dot(r.min, axis), q = Vector2.Dot(r.max, axis);
        return p <= q ? (p, q) : (q, p);
    }
}
