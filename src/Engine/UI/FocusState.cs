namespace Raincatch.Engine;

/// <summary>The focus of one run, kept by its <see cref="EngineContext"/> and read through <see cref="FocusNavigation"/>: the focused control, each screen's last focus, and this frame's candidates.</summary>
internal sealed class FocusState
{
    internal readonly List<Selectable> candidates = [];
    internal readonly List<Transform> scopes = [];
    internal readonly List<Rect> rects = [];
    internal readonly Dictionary<Transform, Selectable> remembered = [];
    internal Transform? activeScope;
    internal Selectable? focused;
    internal bool ringShown;
}
