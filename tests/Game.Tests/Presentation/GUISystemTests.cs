/*
 * Builds one panel for each panel name and drives the GUI system by calls and by the Escape key.
 * Screens enter panelHistory and pop-ups do not, so the back key has to deal with both the open
 * pop-ups and the history. Views fade over time, so most tests let a second pass before they read
 * which views are active. The last test covers the short input lock, which works without the
 * panels.
 */
namespace Raincatch.Game.Tests;

/// <summary>The panel registry's history and back key, on panels whose views fade with the tweens.</summary>
public sealed class GUISystemTests : GameTest
{
    readonly GUISystem system;

    public GUISystemTests()
    {
        GUIConfiguration.instance = new GUIConfiguration();
        system = new SceneObject("GUI").AddComponent<GUISystem>();
        // Settings and Pause are pop-ups, the rest are screens. The tests look panels up by name,
        // so each name needs one.
        foreach (var id in Enum.GetValues<PanelNameID>()) MakePanel(id, id is PanelNameID.Settings or PanelNameID.Pause ? PanelType.Popup : PanelType.Screen);
    }

    [Theory]
    [InlineData(new PanelNameID[0], new PanelNameID[0])]
    [InlineData(new[] { PanelNameID.Menu }, new PanelNameID[0])]
    [InlineData(new[] { PanelNameID.Menu, PanelNameID.Gameplay }, new[] { PanelNameID.Menu })]
    [InlineData(new[] { PanelNameID.Menu, PanelNameID.Gameplay, PanelNameID.Gameplay }, new[] { PanelNameID.Menu, PanelNameID.Gameplay })]
    public void The_back_key_steps_back_through_the_history_and_shows_the_menu_at_its_root(PanelNameID[] history, PanelNameID[] after)
    {
        // Fills the history directly without opening anything, so only the key's handling of the
        // list is tested.
        system.panelHistory.AddRange(history);
        Input.Attach();

        Input.QueueKey(KeyCode.Escape, true);
        RunFrames(1);

        Assert.Equal(after, system.panelHistory);
        // With two or more entries the one before the last is shown: Menu, Gameplay, Gameplay
        // shows Gameplay again. With one or none it is the menu, and the history ends empty.
        var shown = history.Length >= 2 ? history[^2] : PanelNameID.Menu;
        Assert.True(Panel(shown).viewGO!.activeSelf);
    }

    [Fact]
    public void The_back_key_closes_the_panel_on_top_and_shows_exactly_the_one_below_it()
    {
        system.OpenPanel(PanelNameID.Menu, true, true);
        system.OpenPanel(PanelNameID.Gameplay, true, true);
        system.OpenPopup(PanelNameID.Pause);
        system.OpenPopup(PanelNameID.Settings);
        RunSeconds(1f);
        Input.Attach();

        // Settings opened from the pause pop-up: back shows the pause pop-up, then the game, then the menu.
        PanelNameID[][] shownAfterEachBack = [[PanelNameID.Pause], [PanelNameID.Gameplay], [PanelNameID.Menu], [PanelNameID.Menu]];
        foreach (var expected in shownAfterEachBack)
        {
            Input.QueueKey(KeyCode.Escape, true);
            RunFrames(1);
            // The key is released between presses, so that each round is a new press, and the
            // second that follows lets the fades end.
            Input.QueueKey(KeyCode.Escape, false);
            RunSeconds(1f);
            Assert.Equal(expected, Shown());
        }
    }

    [Fact]
    public void A_panel_with_its_own_back_action_does_that_instead_of_closing()
    {
        system.OpenPanel(PanelNameID.Menu, true, true);
        system.OpenPanel(PanelNameID.Gameplay, true, true);
        int backs = 0;
        // The action only counts, so the panel must stay open and the history must keep both
        // entries.
        Panel(PanelNameID.Gameplay).onBack = () => backs++;
        Input.Attach();

        Input.QueueKey(KeyCode.Escape, true);
        RunFrames(1);
        RunSeconds(1f);

        Assert.Equal(1, backs);
        Assert.Equal([PanelNameID.Gameplay], Shown());
        Assert.Equal([PanelNameID.Menu, PanelNameID.Gameplay], system.panelHistory);
    }

    /// <summary>
    /// Reads the views' real state, not the history, so a panel left showing by mistake turns up
    /// here.
    /// </summary>
    PanelNameID[] Shown() => system.allGuiPanels.Where(p => p.viewGO!.activeSelf).Select(p => p.nameID).ToArray();

    [Fact]
    public void The_worked_sequence_keeps_the_history_the_game_panels_rely_on()
    {
        system.OpenPanel(PanelNameID.Menu, true, true);
        system.OpenPanel(PanelNameID.Gameplay, true, true);
        system.OpenPopup(PanelNameID.Pause);
        Assert.Equal([PanelNameID.Menu, PanelNameID.Gameplay], system.panelHistory);
        system.ClosePanelSafe(PanelNameID.Pause, false);
        system.OpenPanel(PanelNameID.Gameplay, true, true);
        // Opening the screen that is already last adds it a second time; the history does not
        // merge repeats.
        Assert.Equal([PanelNameID.Menu, PanelNameID.Gameplay, PanelNameID.Gameplay], system.panelHistory);
        system.ClosePanel(PanelNameID.Settings, true);
        // Settings is a pop-up that was never opened, so closing it must not take an entry away.
        Assert.Equal(3, system.panelHistory.Count);
        system.OpenPanel(PanelNameID.Menu, true, true);
        // Opening the menu starts the history afresh: three entries shrink to the menu alone.
        Assert.Equal([PanelNameID.Menu], system.panelHistory);
    }

    [Fact]
    public void A_shown_panel_fades_in_fires_its_events_once_and_a_pop_panel_hides_at_once()
    {
        var panel = Panel(PanelNameID.Pause);
        panel.guiPanelAnimType = GUIPanelAnimType.Pop;
        var events = new List<string>();
        panel.PostShowEvent += () => events.Add("shown");
        panel.PreHideEvent += () => events.Add("hiding");
        panel.PostHideEvent += () => events.Add("hidden");

        panel.ShowPanel();
        RunSeconds(1f);
        // Showing a panel that is already shown must not fire its event again, hence a single
        // "shown" below.
        panel.ShowPanel();
        RunSeconds(1f);
        Assert.True(panel.isPanelVisible && panel.viewCG!.interactable);
        panel.HidePanel();

        // No frame runs after HidePanel, so both hide events and the switching off must happen
        // within the call.
        Assert.Equal(["shown", "hiding", "hidden"], events);
        Assert.False(panel.viewGO!.activeSelf);
        Assert.Equal(0f, panel.viewCG!.alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_of_a_show_and_a_hide_given_within_one_fade_decides(bool showLast)
    {
        var panel = Panel(PanelNameID.Gameplay);
        panel.ShowPanel();
        RunSeconds(1f);
        panel.HidePanel();
        // Short enough to catch the hide half way. If its ending still ran after the new show, it
        // would switch the view off.
        RunSeconds(0.3f);
        panel.ShowPanel();
        RunSeconds(0.3f);
        if (!showLast) panel.HidePanel();
        // Long enough for any fade left over from an earlier call to finish and do its damage
        // before the check.
        RunSeconds(1.5f);

        Assert.Equal(showLast, panel.viewGO!.activeSelf);
        Assert.Equal(showLast ? 1f : 0f, panel.viewCG!.alpha);
        Assert.Equal(showLast, panel.isPanelVisible);
    }

    [Fact]
    public void The_input_lock_holds_presses_for_its_time_and_a_second_lock_does_not_extend_it()
    {
        var events = new SceneObject("EventSystem");
        var dispatcher = events.AddComponent<EventDispatcher>();
        var inputLock = events.AddComponent<GUIEventSystemLock>();

        inputLock.LockForTime();
        RunSeconds(0.1f);
        inputLock.LockForTime();
        Assert.False(dispatcher.enabled);
        // Now 0.22 s after the first lock but only 0.12 s after the second. A second lock that
        // restarted the time would still hold the dispatcher off.
        RunSeconds(0.12f);

        Assert.True(dispatcher.enabled);
        Assert.False(inputLock.locked);
    }

    GUIPanel Panel(PanelNameID id) => system.allGuiPanels.First(p => p.nameID == id);

    static void MakePanel(PanelNameID id, PanelType type)
    {
        var holder = new SceneObject(id + "Panel");
        // The panel becomes active only once its view, name and type are in place, so whatever
        // runs on activation finds them set.
        holder.SetActive(false);
        var view = new SceneObject(id.ToString());
        view.transform.SetParent(holder.transform);
        view.AddComponent<RectTransform>();
        view.AddComponent<CanvasGroup>();
        var panel = holder.AddComponent<GUIPanel>();
        panel.nameID = id;
        panel.panelType = type;
        holder.SetActive(true);
    }
}
