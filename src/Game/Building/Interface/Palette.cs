namespace Raincatch.Game;

/// <summary>The interface's colours: saturated, gentle fills that white text reads on, over the pastel sky.</summary>
public static class Palette
{
    public static readonly Color Go = new(0.27f, 0.74f, 0.47f);
    public static readonly Color Calm = new(0.29f, 0.54f, 0.88f);
    public static readonly Color Warm = new(0.97f, 0.58f, 0.27f);
    public static readonly Color Alarm = new(0.91f, 0.38f, 0.45f);
    public static readonly Color Card = new(0.25f, 0.43f, 0.74f, 0.96f);
    public static readonly Color Dim = new(0.05f, 0.1f, 0.2f, 0.45f);
    public static readonly Color Glass = new(0.1f, 0.2f, 0.38f, 0.38f);
    /// <summary>Behind texts that lie over the plot: dark enough that white reads over grass, flowers and water.</summary>
    public static readonly Color Backing = new(0.1f, 0.2f, 0.38f, 0.55f);
    public static readonly Color Water = new(0.27f, 0.82f, 0.88f);
    public static readonly Color Cloud = new(1f, 1f, 1f, 0.94f);
    public static readonly Color Gem = new(0.45f, 0.93f, 0.95f);
    public static readonly Color Focus = new(1f, 1f, 1f, 1f);
    public static readonly Color FocusRim = new(0.08f, 0.16f, 0.32f, 0.7f);
}
