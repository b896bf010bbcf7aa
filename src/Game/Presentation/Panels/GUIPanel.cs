namespace Raincatch.Game;

/// <summary>
/// One panel of the interface: a view (a subtree under a canvas group) that appears by fading its
/// opacity in and disappears by fading it out or at once. It registers itself with
/// <see cref="GUISystem"/> when first enabled. Fades run on real time, so the panels still come
/// and go while the game is paused (time scale 0); a show or hide stops the fade before it.
/// </summary>
public sealed class GUIPanel : Behaviour
{
    const float InteractableOffSeconds = 3f;

    public PanelNameID nameID;
    public PanelType panelType;
    public GUIPanelAnimType guiPanelAnimType;

    /// <summary>Hiding also deactivates the view object.</summary>
    public bool enabelAndDisableGO = true;

    /// <summary>At creation: whether the panel starts shown; later: true once a show has completed, false once a hide has.</summary>
    public bool isPanelVisible;

    /// <summary>Showing and hiding also switch the view's interactable flag.</summary>
    public bool switchInteractable = true;

    public event Action? PreShowEvent;
    public event Action? PostShowEvent;
    public event Action? PreHideEvent;
    public event Action? PostHideEvent;

    /// <summary>
    /// What the back key does while this panel is on top, when it is more than closing it (the in-game
    /// panel pauses, the pause pop-up resumes); unset, the panel closes and the one below it shows.
    /// </summary>
    public Action? onBack;

    /// <summary>The view's canvas group, found at creation.</summary>
    public CanvasGroup? viewCG;

    /// <summary>The object that carries <see cref="viewCG"/>.</summary>
    public SceneObject? viewGO;

    bool reported;
    // The fade under way: a show stops a hide that has not finished, and a hide a show, so the last call decides.
    Tween? fade;
    bool hiding;

    static GUIConfiguration config => GUIConfiguration.instance;

    protected override void Awake()
    {
        viewCG = GetComponentInChildren<CanvasGroup>(includeInactive: true);
        if (viewCG == null)
        {
            Log.Warning("GUI_Panel: CanvasGroup not found");
            return;
        }
        viewGO = viewCG.sceneObject;
        viewGO.SetActive(isPanelVisible);
        viewCG.alpha = isPanelVisible ? 1f : 0f;
        if (switchInteractable) viewCG.interactable = isPanelVisible;
    }

    protected override void OnEnable()
    {
        if (reported || GUISystem.instance == null) return;
        reported = true;
        GUISystem.instance.ReportNewPanel(this);
    }

    public void ShowPanel()
    {
        if (viewCG == null || viewGO == null || (IsPanelActiveAndVIsible() && !hiding)) return;
        Tween.DelayedCall(config.showScreenTime, () =>
        {
            if (switchInteractable && viewCG != null && !hiding) viewCG.interactable = true;
        });
        PreShowEvent?.Invoke();
        viewGO.SetActive(true);
        FadeIn();
    }

    public void HidePanel()
    {
        if (viewCG == null || viewGO == null || hiding || (!viewGO.activeSelf && viewCG.alpha == 0f)) return;
        if (switchInteractable) viewCG.interactable = false;
        PreHideEvent?.Invoke();
        if (guiPanelAnimType == GUIPanelAnimType.Pop) PopOut();
        else FadeOut();
    }

    /// <summary>Fades the view in or (only while it is active) out, changing nothing else.</summary>
    public void ChangeVisibilty(bool setVisible)
    {
        if (viewCG == null || viewGO == null) return;
        if (setVisible) Tween.Fade(viewCG, 1f, config.hidePopusTime).RealTime();
        else if (viewGO.activeSelf) Tween.Fade(viewCG, 0f, config.hidePopusTime).RealTime();
    }

    /// <summary>Turns the view's controls off for three seconds.</summary>
    public void ChangeInteractableOffForTime()
    {
        ChangeInteractable(false);
        Invoke(nameof(ChangeInteractableToOn), InteractableOffSeconds);
    }

    public void ChangeInteractable(bool setInteractable)
    {
        if (viewCG != null) viewCG.interactable = setInteractable;
    }

    public void ChangeInteractableToOn() => ChangeInteractable(true);

    /// <summary>True when the view is active and fully opaque.</summary>
    public bool IsPanelActiveAndVIsible() => viewGO != null && viewCG != null && viewGO.activeSelf && viewCG.alpha == 1f;

    public void ButtonOnClick() => GUIManager.instance?.ButtonOnClick();

    void FadeIn()
    {
        float seconds = panelType == PanelType.Screen ? config.showScreenTime : config.showPopupTime;
        fade?.Kill();
        hiding = false;
        fade = Tween.Fade(viewCG!, 1f, seconds).RealTime().OnComplete(PanelVisible);
    }

    void FadeOut()
    {
        float seconds = panelType == PanelType.Screen ? config.hideScreenTime : config.hidePopusTime;
        fade?.Kill();
        hiding = true;
        fade = Tween.Fade(viewCG!, 0f, seconds).RealTime().OnComplete(FinishHiding);
    }

    void PopOut()
    {
        fade?.Kill();
        viewCG!.alpha = 0f;
        FinishHiding();
    }

    void FinishHiding()
    {
        hiding = false;
        if (enabelAndDisableGO) DeactivatePanelGO();
        PanelInvisible();
    }

    void PanelVisible()
    {
        isPanelVisible = true;
        PostShowEvent?.Invoke();
    }

    void PanelInvisible()
    {
        isPanelVisible = false;
        PostHideEvent?.Invoke();
    }

    void DeactivatePanelGO() => viewGO?.SetActive(false);
}
