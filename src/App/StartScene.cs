using Raincatch.Game;

namespace Raincatch.App;

/// <summary>Builds the scene a run starts in, by the name the command line gives it.</summary>
public static class StartScene
{
    /// <summary>Builds <c>platform</c>, <c>fluid</c>, or else the game's own scene with the desktop's window keys.</summary>
    public static void Load(string name)
    {
        switch (name)
        {
            case "platform": PlatformScene.Load(); break;
            case "fluid": FluidScene.Load(); break;
            default:
                SampleScene.Load();
                if (Window.main is { } window) DesktopWindow.Add(window);
                break;
        }
    }
}
