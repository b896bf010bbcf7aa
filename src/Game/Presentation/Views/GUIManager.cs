namespace Raincatch.Game;

/// <summary>
/// Opens the panel that belongs to each game state, offers the open and close operations the
/// views' buttons are bound to, shows or hides the whole interface, and locks input briefly after
/// each button press.
/// </summary>
public sealed class GUIManager : Behaviour
{
    /// <summary>The first manager created.</summary>
    public static GUIManager? instance
    {
        get => RunSlot<GUIManager>.value;
        set => RunSlot<GUIManager>.value = value;
    }

    bool visibilityApplied;

    static GUISystem? panels => GUISystem.instance;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(sceneObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        Messenger<GameState, GameState>.AddListener(Message.PreGameStateChange, OnGameStatePreChange);
        if (visibilityApplied) return;
        visibilityApplied = true;
        OnGUIChangeVisibility();
    }

    protected override void OnDisable() => Messenger<GameState, GameState>.RemoveListener(Message.PreGameStateChange, OnGameStatePreChange);

    public void OpenMenuPanel() => panels?.OpenPanel(PanelNameID.Menu, true, true);

    public void OpenSettingsPanel() => panels?.OpenPanel(PanelNameID.Settings, false, true);

    /// <summary>Closes the settings and shows what they were opened from: the pause pop-up in play, else the menu.</summary>
    public void CloseSettingsPanel()
    {
        if (panels == null) return;
        panels.ClosePanelSafe(PanelNameID.Settings, false);
        if (panels.openPopups.Count > 0) panels.OpenPanel(panels.openPopups[^1], false, false);
        else panels.OpenPanel(PanelNameID.Menu, true, true);
    }

    public void OpenPausePanel() => panels?.OpenPanel(PanelNameID.Pause, false, true);

    public void ClosePausePanel()
    {
        panels?.ClosePanelSafe(PanelNameID.Pause, false);
        panels?.OpenPanel(PanelNameID.Gameplay, true, true);
    }

    public void OpenGameplayPanel() => panels?.OpenPanel(PanelNameID.Gameplay, true, true);

    public void OpenGameOverWinPanel() => panels?.OpenPanel(PanelNameID.GameoverWin, true, true);

    public void CloseGameOverWinPanel() => panels?.ClosePanel(PanelNameID.GameoverWin, true);

    /// <summary>Opens the lose panel after the configured delay; a state change meanwhile does not stop it.</summary>
    public void OpenGameOverLoosePanel() =>
        this.Invoke(() => panels?.OpenPanel(PanelNameID.GameoverLose, true, true), GUIConfiguration.instance.losePanelDelay);

    /// <summary>Every panel's button press: a click is heard and the interface ignores further presses for a moment.</summary>
    public void ButtonOnClick()
    {
        SoundManager.instance.PlayButtonClick();
        GUIEventSystemLock.instance?.LockForTime();
    }

    /// <summary>Shows (opacity 1) or hides (opacity 0) the whole interface as the configuration says; controls stay active.</summary>
    public void OnGUIChangeVisibility()
    {
        var group = GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();
        group.alpha = GUIConfiguration.instance.GuiVisible ? 1f : 0f;
    }

    // Start on a pad pauses play and, pressed again, resumes it.
    protected override void Update()
    {
        if (!Gamepad.GetButtonDown(GamepadButton.Start)) return;
        if (GamePause.isPaused) GamePause.Resume();
        else GamePause.Pause();
    }

    public void OnGameStatePreChange(GameState newGameState, GameState previousGameState)
    {
        switch (newGameState)
        {
            case GameState.Settings: OpenSettingsPanel(); break;
            case GameState.PreGameplay: OpenGameplayPanel(); break;
            case GameState.Pause: OpenPausePanel(); break;
            case GameState.Menu: OpenMenuPanel(); break;
            case GameState.GameOverWin: OpenGameOverWinPanel(); break;
            case GameState.GameOverLose: OpenGameOverLoosePanel(); break;
        }
    }
}
