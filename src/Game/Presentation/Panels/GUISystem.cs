namespace Raincatch.Game;

/// <summary>
/// The registry of all panels: opens a panel by its identifier, hides the others, keeps the history
/// of opened screens and answers the back key (Escape, or B on a pad) by stepping back through it.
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
        if (!physicalBackButtonEnable || !Input.backPressed) return;
        if (BackHandler() is { } screen) screen.Back();
        else OpenLastPanel();
    }

    // A screen shown on its own that knows where back leads (the editor, the player's levels) takes the back key itself.
    IBackHandler? BackHandler()
    {
        foreach (var panel in allGuiPanels)
            if (panel.nameID == currentPanel && panel.viewGO is { activeInHierarchy: true } && panel.GetComponent<IBackHandler>() is { } handler) return handler;
        return null;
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
        }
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
        }
    }

    /// <summary>The same steps as <see cref="ClosePanel(PanelNameID, bool)"/>.</summary>
    public void ClosePanelSafe(PanelNameID _closePanel, bool removeFromHistory) => ClosePanel(_closePanel, removeFromHistory);

    public void ClosePanel(int panelID) => ClosePanel((PanelNameID)panelID, true);

    public void ClosePopup(int panelID) => ClosePanel((PanelNameID)panelID, false);

    public void ClosePopup(PanelNameID panelID) => ClosePanelSafe(panelID, false);

    /// <summary>The back step: shows the previous screen of the history (or the menu) without hiding what is on top.</summary>
    public void OpenLastPanel()
    {
        if (panelHistory.Count >= 2)
        {
            var previous = panelHistory[^2];
            panelHistory.RemoveAt(panelHistory.Count - 1);
            OpenPanel(previous, false, false);
            return;
        }
        bool hadOne = panelHistory.Count == 1;
        OpenPanel(PanelNameID.Menu, false, false);
        if (hadOne) panelHistory.Clear();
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
            if (panel.nameID != panelID && panel.isPanelVisible) panel.HidePanel();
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
