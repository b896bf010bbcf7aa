using System.Text.Json.Nodes;
using Raincatch.Game;

namespace Raincatch.App;

/// <summary>
/// The interface as a report shows it: the open panels, every button and toggle that can be seen
/// with its caption and its rectangle in window pixels (origin bottom-left, as scripts use), so a
/// play-through script can be written from one run's report, every text that can be read, and
/// the control that has the focus.
/// </summary>
public static class InterfaceReport
{
    public static JsonArray OpenPanels()
    {
        var open = new JsonArray();
        foreach (var panel in GUISystem.instance?.allGuiPanels ?? [])
            if (panel.viewGO is { activeInHierarchy: true } && panel.viewCG is { alpha: > 0f }) open.Add(panel.nameID.ToString());
        return open;
    }

    public static JsonArray VisibleControls()
    {
        var controls = new JsonArray();
        Canvas.LayoutAll();
        foreach (var canvas in Canvas.allCanvases)
            foreach (var element in canvas.laidOut)
            {
                if (element.sceneObject.GetComponent<Selectable>() is not { isActiveAndEnabled: true } control || element.groupAlpha <= 0f) continue;
                var r = element.screenRect;
                controls.Add(new JsonObject
                {
                    ["kind"] = control is Toggle ? "toggle" : "button",
                    ["name"] = control.name,
                    ["label"] = control.caption,
                    ["interactable"] = control.IsInteractable(),
                    ["isOn"] = control is Toggle toggle ? toggle.isOn : null,
                    ["rect"] = new JsonArray(Round(r.x), Round(r.y), Round(r.width), Round(r.height)),
                    ["center"] = new JsonArray(Round(r.center.X), Round(r.center.Y)),
                });
            }
        return controls;
    }

    /// <summary>The control keys and the pad act on (its name and caption) and whether its ring shows; null while no screen has one.</summary>
    public static JsonObject? Focus() => FocusNavigation.focused is not { } focused ? null : new JsonObject
    {
        ["name"] = focused.name,
        ["label"] = focused.caption,
        ["ringShown"] = FocusNavigation.ringShown,
    };

    /// <summary>
    /// Every text that can be read, in drawing order: its name (a shadowed label goes by the element
    /// that holds it and its shadow, and the shadow itself is left out), the string it shows and the
    /// rectangle its glyphs cover.
    /// </summary>
    public static JsonArray VisibleTexts()
    {
        var texts = new JsonArray();
        Canvas.LayoutAll();
        foreach (var canvas in Canvas.allCanvases)
            foreach (var element in canvas.laidOut)
            {
                if (element.sceneObject.GetComponent<Label>() is not { isActiveAndEnabled: true, isShowing: true } label || IsShadow(label)) continue;
                var r = label.shownRect;
                texts.Add(new JsonObject
                {
                    ["name"] = label.GetComponent<ShadowFollower>() != null ? label.transform.parent!.sceneObject.name : label.name,
                    ["string"] = label.text,
                    ["rect"] = new JsonArray(Round(r.x), Round(r.y), Round(r.width), Round(r.height)),
                });
            }
        return texts;
    }

    static bool IsShadow(Label label)
    {
        var holder = label.transform.parent;
        if (holder == null) return false;
        for (int i = 0; i < holder.childCount; i++)
            if (holder.GetChild(i).sceneObject.GetComponent<ShadowFollower>() is { } follower && ReferenceEquals(follower.shadow, label)) return true;
        return false;
    }

    static JsonNode Round(float value) => MathF.Round(value, 1);
}
