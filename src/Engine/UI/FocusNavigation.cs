namespace Raincatch.Engine;

/// <summary>
/// Keyboard and gamepad focus over the interface. One control has the focus: a navigable,
/// interactable, visible control of the topmost screen (the controls under the last canvas group
/// drawn that holds any). Every frame, once the pointer is handled and before any Update:
/// <see cref="Input.navigation"/> and Tab / Shift+Tab move the focus (spatially by
/// <see cref="FocusSearch"/>, Tab in drawing order, wrapping), and <see cref="Input.submitPressed"/>
/// presses the focused control; both are then taken from the game. A screen that comes back gets
/// the focus it had; one seen for the first time starts on its <see cref="Selectable.startsFocused"/>
/// control. The ring shows only once a key or the pad was used: a press of the pointer hides it,
/// and the first step after that only shows it where the focus is. A focused control that
/// <see cref="Selectable.holdsKeys"/> keeps the focus through pointer presses and leaves the
/// directions and the press to the game; only Tab (or a shoulder of the pad) moves on from it.
/// </summary>
public static class FocusNavigation
{
    static FocusState state => EngineContext.current.Get<FocusState>();
    static List<Selectable> candidates => state.candidates;
    static List<Transform> scopes => state.scopes;
    static List<Rect> rects => state.rects;
    static Dictionary<Transform, Selectable> remembered => state.remembered;

    static Transform? activeScope
    {
        get => state.activeScope;
        set => state.activeScope = value;
    }

    /// <summary>The control with the focus, or null when no screen has one to give.</summary>
    public static Selectable? focused
    {
        get => state.focused;
        private set => state.focused = value;
    }

    /// <summary>The focus ring is to be drawn: there is a focused control and the player last used a key or a pad.</summary>
    public static bool ringShown
    {
        get => state.ringShown;
        private set => state.ringShown = value;
    }

    /// <summary>Moves and uses the focus for this frame's input; the event dispatcher calls it after the pointer, with the canvases laid out.</summary>
    internal static void Handle()
    {
        CollectTopmostScreen();
        bool shownBefore = ringShown;
        ringShown = candidates.Count > 0 && Input.lastDevice != InputDevice.Pointer;
        if (candidates.Count == 0)
        {
            focused = null;
            return;
        }
        if (focused is not { holdsKeys: true } || !candidates.Contains(focused)) FollowPointerPress();
        KeepFocusOnScreen();
        bool tab = Input.GetKeyDown(KeyCode.Tab) || Gamepad.GetButtonDown(GamepadButton.LeftShoulder) || Gamepad.GetButtonDown(GamepadButton.RightShoulder);
        if (focused!.holdsKeys)
        {
            if (tab) Move(NavigationDirection.None, tab: true);
            remembered[activeScope!] = focused!;
            return;
        }
        var direction = Input.navigation;
        if (direction != NavigationDirection.None || tab)
        {
            Input.TakeNavigation();
            if (shownBefore) Move(direction, tab);
        }
        if (Input.submitPressed)
        {
            Input.TakeSubmit();
            // The input lock switches the dispatcher off for a moment after a press: keys wait too.
            if (EventDispatcher.current != null) focused!.Submit();
        }
        remembered[activeScope!] = focused!;
    }

    static void CollectTopmostScreen()
    {
        candidates.Clear();
        scopes.Clear();
        rects.Clear();
        var canvases = Canvas.allCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var elements = canvases[c].laidOut;
            for (int i = 0; i < elements.Count; i++)
            {
                var element = elements[i];
                if (!IsCandidate(element, out var control)) continue;
                candidates.Add(control);
                scopes.Add(ScopeOf(control, canvases[c]));
                rects.Add(element.screenRect);
            }
        }
        if (candidates.Count == 0)
        {
            activeScope = null;
            return;
        }
        activeScope = scopes[^1];
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            if (scopes[i] == activeScope) continue;
            candidates.RemoveAt(i);
            scopes.RemoveAt(i);
            rects.RemoveAt(i);
        }
    }

    static bool IsCandidate(RectTransform element, out Selectable control)
    {
        control = null!;
        if (element.sceneObject.GetComponent<Selectable>() is not { isActiveAndEnabled: true, navigable: true } found) return false;
        var r = element.screenRect;
        if (element.groupAlpha <= 0f || r.width <= 0f || r.height <= 0f || !found.IsInteractable()) return false;
        control = found;
        return true;
    }

    // A screen is the nearest canvas group above the control (a panel's view), or its canvas.
    static Transform ScopeOf(Selectable control, Canvas canvas) =>
        control.GetComponentInParent<CanvasGroup>()?.transform ?? canvas.transform;

    // A click on a control moves the focus there, so keys go on from where the mouse left off.
    static void FollowPointerPress()
    {
        if (!Input.rawPointerWentDown || EventDispatcher.hovered is not { } pressed) return;
        if (pressed.GetComponentInParent<Selectable>() is { } control && candidates.Contains(control)) focused = control;
    }

    static void KeepFocusOnScreen()
    {
        if (focused != null && candidates.Contains(focused)) return;
        if (remembered.TryGetValue(activeScope!, out var kept) && kept != null && candidates.Contains(kept))
        {
            focused = kept;
            return;
        }
        focused = candidates.Find(static c => c.startsFocused) ?? candidates[0];
    }

    static void Move(NavigationDirection direction, bool tab)
    {
        int from = candidates.IndexOf(focused!);
        int to;
        if (tab)
        {
            int step = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) || Gamepad.GetButtonDown(GamepadButton.LeftShoulder) ? -1 : 1;
            to = (from + step + candidates.Count) % candidates.Count;
        }
        else to = FocusSearch.Nearest(rects[from], direction, rects, from);
        if (to >= 0) focused = candidates[to];
    }
}
