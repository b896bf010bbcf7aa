namespace Raincatch.Game;

/// <summary>The interface's timings and switches: panel fades, the lose panel's delay, the back key and whether the interface shows.</summary>
public sealed class GUIConfiguration : Configuration
{
    static GUIConfiguration? _instance
    {
        get => RunSlot<GUIConfiguration>.value;
        set => RunSlot<GUIConfiguration>.value = value;
    }

    /// <summary>Kept for the editor; no code reads it.</summary>
    public float winPanelDelay = 1.5f;

    /// <summary>Seconds between a loss and the lose panel.</summary>
    public float losePanelDelay = 1.5f;

    /// <summary>The whole interface shown (opacity 1) or hidden (opacity 0); its controls stay active either way.</summary>
    public bool GuiVisible = true;

    /// <summary>Kept for the editor; no code reads it.</summary>
    public bool DebugGuiVisible;

    /// <summary>Kept for the editor; no code reads it.</summary>
    public string privacyPolicyURL = "https://example.com/privacy";

    /// <summary>Whether the back key walks the panel history.</summary>
    public bool physicalBackButtonEnable = true;

    /// <summary>Fade-in of a screen; also the delay after which any shown panel becomes interactable.</summary>
    public float showScreenTime = 0.7f;

    public float hideScreenTime = 0.7f;

    /// <summary>Fade-in of a pop-up and of <see cref="GUICanvasGroupAnimator"/>.</summary>
    public float showPopupTime = 0.7f;

    /// <summary>Fade-out of a pop-up and of <see cref="GUICanvasGroupAnimator"/>; both directions of <see cref="GUIPanel.ChangeVisibilty"/>.</summary>
    public float hidePopusTime = 0.7f;

    /// <summary>The record in the configuration folder, or defaults when there is none; setting it replaces the cached record.</summary>
    public static GUIConfiguration instance
    {
        get
        {
            if (_instance == null) _instance = Load<GUIConfiguration>() ?? new GUIConfiguration();
            return _instance;
        }
        set => _instance = value;
    }

    /// <summary>Applies a changed <see cref="GuiVisible"/>.</summary>
    public void OnGuiVisibleValueChanged()
    {
        Log.Info("OnGuiVisibleValueChanged");
        GUIManager.instance?.OnGUIChangeVisibility();
    }
}
