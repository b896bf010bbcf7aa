namespace Raincatch.Game;

/// <summary>
/// The registry of all panels: opens a panel by its identifier, hides the others, keeps the history
/// of opened screens and the pop-ups open over the last of them, and answers the back key (Escape,
/// or B on a pad) by closing the panel on top and showing the one below it.
/// </summary>
public sealed class GUISystem : Behaviour
{
    /// <summary>The one registry.</summary>
    public static GUISystem? instance
    {
        get => RunSlot<GUISystem>.value;
        set => RunSlot<GUISystem>.value = value;
    }

    /// <summary>Every registered panel, in order of registration.</summary>
    public List<GUIPanel> allGuiPanels = [];

    /// <summary>The panel last opened, or after a close the history's previous entry; for display only.</summary>
    public PanelNameID currentPanel;

    /// <summary>Screens opened with history, oldest first.</summary>
    public List<PanelNameID> panelHistory = [];

    /// <summary>Pop-ups open over the current screen, the one on top last; a pop-up opened from another hides it but keeps it below.</summary>
    public List<PanelNameID> openPopups = [];

    /// <summary>Whether the back key walks the history; copied from the configuration at creation.</summary>
    public bool physicalBackButtonEnable;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(sceneObject);
            return;
        }
        instance = this;
        panelHistory = [];
        physicalBackButtonEnable = GUIConfiguration.instance.physicalBackButtonEnable;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (physicalBackButtonEnable && Input.backPressed) OpenLastPanel();
    }

    public void ReportNewPanel(GUIPanel panel)
    {
        if (allGuiPanels.Contains(panel)) return;
        allGuiPanels.Add(panel);
        Log.Detail("NewPanelReported: " + panel.nameID);
    }

    public void OpenPanel(PanelNameID _openPanel, bool addToHistory, bool closeOtherPanels)
    {
        // A panel may register while another opens (its view enabled for the first time): walk a fixed count.
        for (int i = 0, n = allGuiPanels.Count; i < n; i++)
        {
            var panel = allGuiPanels[i];
            if (panel.nameID != _openPanel) continue;
            panel.ShowPanel();
            currentPanel = _openPanel;
            if (closeOtherPanels) ClosePanelBut(_openPanel);
            if (addToHistory) AddToHistory(_openPanel);
            TrackPopups(panel, closeOtherPanels);
        }
    }

    // A screen that hides the others closes every pop-up; a pop-up goes on top of those still open.
    void TrackPopups(GUIPanel opened, bool closedOthers)
    {
        if (opened.panelType == PanelType.Popup)
        {
            openPopups.Remove(opened.nameID);
            openPopups.Add(opened.nameID);
        }
        else if (closedOthers) openPopups.Clear();
    }

    public void OpenPanel(int panelID) => OpenPanel((PanelNameID)panelID, true, false);

    public void OpenPopup(int panelID) => OpenPanel((PanelNameID)panelID, false, true);

    public void OpenPopup(PanelNameID panelID) => OpenPanel(panelID, false, true);

    public void ClosePanel(PanelNameID _closePanel, bool removeFromHistory)
    {
        for (int i = 0, n = allGuiPanels.Count; i < n; i++)
        {
            var panel = allGuiPanels[i];
            if (panel.nameID != _closePanel) continue;
            Log.Detail("Close " + _closePanel);
            panel.HidePanel();
            currentPanel = GetLastFromHistory();
            if (removeFromHistory) RemoveFromHistory(_closePanel);
            openPopups.Remove(_closePanel);
        }
    }

    /// <summary>The same steps as <see cref="ClosePanel(PanelNameID, bool)"/>.</summary>
    public void ClosePanelSafe(PanelNameID _closePanel, bool removeFromHistory) => ClosePanel(_closePanel, removeFromHistory);

    public void ClosePanel(int panelID) => ClosePanel((PanelNameID)panelID, true);

    public void ClosePopup(int panelID) => ClosePanel((PanelNameID)panelID, false);

    public void ClosePopup(PanelNameID panelID) => ClosePanelSafe(panelID, false);

    /// <summary>
    /// The back step: the panel on top (the last pop-up open, else the history's last screen) does its
    /// own back action if it has one; otherwise it closes and exactly the panel below it shows: the
    /// pop-up it was opened from, the screen under the pop-ups, or the screen before it in the history
    /// (the menu at the root).
    /// </summary>
    public void OpenLastPanel()
    {
        if (TopPanel()?.onBack is { } back)
        {
            back();
            return;
        }
        if (openPopups.Count > 0)
        {
            ClosePanel(openPopups[^1], false);
            OpenPanel(openPopups.Count > 0 ? openPopups[^1] : GetLastScreen(), false, false);
            return;
        }
        if (panelHistory.Count >= 2)
        {
            var top = panelHistory[^1];
            var previous = panelHistory[^2];
            panelHistory.RemoveAt(panelHistory.Count - 1);
            if (top != previous) HideAll(top);
            OpenPanel(previous, false, false);
            return;
        }
        bool hadOne = panelHistory.Count == 1;
        OpenPanel(PanelNameID.Menu, false, false);
        if (hadOne) panelHistory.Clear();
    }

    /// <summary>The panel the back key acts on: the last pop-up open, else the screen the history ends with (the menu when it is empty).</summary>
    public GUIPanel? TopPanel()
    {
        var id = openPopups.Count > 0 ? openPopups[^1] : GetLastScreen();
        return allGuiPanels.Find(p => p.nameID == id);
    }

    PanelNameID GetLastScreen() => panelHistory.Count > 0 ? panelHistory[^1] : PanelNameID.Menu;

    void HideAll(PanelNameID id)
    {
        foreach (var panel in allGuiPanels)
            if (panel.nameID == id) panel.HidePanel();
    }

    /// <summary>The entry a back step would return to.</summary>
    public PanelNameID GetLastFromHistory() => panelHistory.Count switch
    {
        0 => PanelNameID.Menu,
        1 => panelHistory[0],
        _ => panelHistory[^2],
    };

    void ClosePanelBut(PanelNameID panelID)
    {
        for (int i = 0, n = allGuiPanels.Count; i < n; i++)
        {
            var panel = allGuiPanels[i];
            if (panel.nameID != panelID && (panel.isPanelVisible || panel.viewGO is { activeSelf: true })) panel.HidePanel();
        }
    }

    void AddToHistory(PanelNameID openPanel)
    {
        if (openPanel == PanelNameID.Menu) panelHistory.Clear();
        panelHistory.Add(openPanel);
    }

    void RemoveFromHistory(PanelNameID closePanel)
    {
        if (panelHistory.Count > 0 && panelHistory[^1] == closePanel) panelHistory.RemoveAt(panelHistory.Count - 1);
    }
}
