namespace Raincatch.Game;

/// <summary>Fades any canvas group in and out, outside the panel registry (a hint, a badge).</summary>
public sealed class GUICanvasGroupAnimator : Behaviour
{
    public CanvasGroup? viewCG;
    public SceneObject? viewGO;
    public bool isPanelVisible;

    protected override void Awake()
    {
        viewCG ??= GetComponentInChildren<CanvasGroup>();
        viewGO = viewCG?.sceneObject;
    }

    /// <summary>Fades the view in from nothing; on real time when <paramref name="independentTimer"/> is set.</summary>
    public void OpenPanel(bool independentTimer)
    {
        if (viewCG == null || viewGO == null || (viewGO.activeSelf && viewCG.alpha == 1f)) return;
        viewCG.alpha = 0f;
        viewGO.SetActive(true);
        var fade = Tween.Fade(viewCG, 1f, GUIConfiguration.instance.showPopupTime).OnComplete(PanelVisible);
        if (independentTimer) fade.RealTime();
    }

    public void ClosePanel()
    {
        if (viewCG == null || viewGO == null || (!viewGO.activeSelf && viewCG.alpha == 0f)) return;
        Tween.Fade(viewCG, 0f, GUIConfiguration.instance.hidePopusTime).OnComplete(PanelInvisible);
    }

    void PanelVisible() => isPanelVisible = true;

    void PanelInvisible()
    {
        isPanelVisible = false;
        viewGO?.SetActive(false);
    }
}
