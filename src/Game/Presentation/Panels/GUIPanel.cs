namespace Raincatch.Game;

/// <summary>
/// One panel of the interface: a view (a subtree under a canvas group) that appears by fading its
/// opacity in and disappears by fading it out or at once. It registers itself with
/// <see cref="GUISystem"/> when first enabled. Fades run on real time, so the panels still come
/// and go while the game is paused (time scale 0).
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

    /// <summary>The view's canvas group, found at creation.</summary>
    public CanvasGroup? viewCG;

    /// <summary>The object that carries <see cref="viewCG"/>.</summary>
    public SceneObject? viewGO;

    bool reported;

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
        if (viewCG == null || viewGO == null || IsPanelActiveAndVIsible()) return;
        Tween.DelayedCall(config.showScreenTime, () =>
        {
            if (switchInteractable && viewCG != null) viewCG.interactable = true;
        });
        PreShowEvent?.Invoke();
        viewGO.SetActive(true);
        FadeIn();
    }

    public void HidePanel()
    {
        if (viewCG == null || viewGO == null || (!viewGO.activeSelf && viewCG.alpha == 0f)) return;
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
        Tween.Fade(viewCG!, 1f, seconds).RealTime().OnComplete(PanelVisible);
    }

    void FadeOut()
    {
        float seconds = panelType == PanelType.Screen ? config.hideScreenTime : config.hidePopusTime;
        Tween.Fade(viewCG!, 0f, seconds).RealTime().OnComplete(FinishHiding);
    }

    void PopOut()
    {
        viewCG!.alpha = 0f;
        FinishHiding();
    }

    void FinishHiding()
    {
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
