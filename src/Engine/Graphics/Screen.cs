namespace Raincatch.Engine;

/// <summary>The size of what the window shows, in pixels (the drawable size, which high-density displays make larger than the window).</summary>
public static class Screen
{
    public static int width => Window.main?.width ?? 0;
    public static int height => Window.main?.height ?? 0;
}
