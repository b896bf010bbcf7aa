namespace Raincatch.Game;

/// <summary>
/// An animated fingertip that shows a gesture: it fades in, glides from one point to another with
/// an easy start and stop, fades out and starts over. The points are in canvas units from
/// <see cref="anchor"/> (a fraction of the canvas), or follow objects of the world where those are set.
/// </summary>
public sealed class HintHand : Behaviour
{
    const float FadeShare = 0.15f;

    /// <summary>The point of the canvas (0-1 each way) that <see cref="from"/> and <see cref="to"/> are measured from.</summary>
    public Vector2 anchor;

    public Vector2 from;
    public Vector2 to;

    /// <summary>When set, the gesture starts where this object shows on screen.</summary>
    public Transform? fromWorld;

    /// <summary>When set, the gesture ends where this object shows on screen, moved by <see cref="toOffset"/>.</summary>
    public Transform? toWorld;

    /// <summary>Canvas units from where <see cref="toWorld"/> shows to where the gesture ends beside it.</summary>
    public Vector2 toOffset;

    /// <summary>Seconds of one glide, real time, so a paused game still shows it.</summary>
    public float period = 1.6f;

    RectTransform? rect;
    Graphic[] graphics = [];
    float[] baseAlpha = [];
    float startedAt;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        graphics = sceneObject.GetComponentsInChildren<Graphic>(includeInactive: true);
        baseAlpha = graphics.Select(g => g.color.a).ToArray();
    }

    protected override void OnEnable() => startedAt = Time.unscaledTime;

    protected override void LateUpdate()
    {
        if (rect == null) return;
        float t = (Time.unscaledTime - startedAt) / period % 1f;
        var origin = anchor * (Canvas.allCanvases.Count > 0 ? Canvas.allCanvases[0].size : Vector2.Zero);
        var start = OnCanvas(fromWorld) ?? origin + from;
        var end = OnCanvas(toWorld) is { } target ? target + toOffset : origin + to;
        float eased = Easing.Evaluate(Ease.InOutSine, Math.Clamp((t - FadeShare) / (1f - 2f * FadeShare), 0f, 1f));
        // The glide's points are where the fingertip's centre goes.
        (rect.anchorMin, rect.anchorMax, rect.pivot) = (Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        rect.anchoredPosition = start + (end - start) * eased;
        float fade = Math.Min(Math.Clamp(t / FadeShare, 0f, 1f), Math.Clamp((1f - t) / FadeShare, 0f, 1f));
        for (int i = 0; i < graphics.Length; i++) graphics[i].color.a = baseAlpha[i] * fade;
    }

    // Where a world object shows, in canvas units, or null without a camera.
    static Vector2? OnCanvas(Transform? world)
    {
        if (world == null || Camera.main is not { } camera || Canvas.allCanvases.Count == 0) return null;
        var screen = camera.WorldToScreenPoint(world.position);
        return new Vector2(screen.X, screen.Y) / Canvas.allCanvases[0].scaleFactor;
    }
}
