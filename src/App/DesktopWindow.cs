using Raincatch.Game;

namespace Raincatch.App;

/// <summary>The desktop's habits: F11 or Alt+Enter switches fullscreen, and play pauses when the window loses the focus.</summary>
public sealed class DesktopWindow : Behaviour
{
    Window? window;
    readonly Action<bool> onFocus = focused =>
    {
        if (!focused) GamePause.Pause();
    };

    /// <summary>Adds the desktop's window keys and focus pause for <paramref name="window"/> to the scene.</summary>
    public static void Add(Window window)
    {
        var component = new SceneObject("DesktopWindow").AddComponent<DesktopWindow>();
        component.window = window;
        window.FocusChanged += component.onFocus;
    }

    protected override void Update()
    {
        if (window == null) return;
        bool alt = Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);
        if (Input.GetKeyDown(KeyCode.F11) || (alt && Input.GetKeyDown(KeyCode.Return))) window.fullscreen = !window.fullscreen;
    }

    protected override void OnDestroy()
    {
        if (window != null) window.FocusChanged -= onFocus;
    }
}
