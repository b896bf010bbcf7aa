namespace Raincatch.App;

/// <summary>What <c>bench frame</c> plays and times: a scene, its window, how many frames.</summary>
public sealed class FrameBenchSettings
{
    public string scene = "game";
    public int width = 1280;
    public int height = 720;
    public int frames = 600;
    public bool rain;
    public int? msaa;
    public string? screenshotPath;
}
