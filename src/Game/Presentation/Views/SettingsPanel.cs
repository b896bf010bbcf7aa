namespace Raincatch.Game;

/// <summary>
/// The settings pop-up's switches, bound to the progress record's music, sound and vibration flags
/// (saved with it). The vibration row is dimmed and cannot be switched while nothing attached can
/// vibrate.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    const float DimmedAlpha = 0.45f;

    public Toggle? Music;
    public Toggle? Sound;
    public Toggle? Vibration;

    /// <summary>The vibration switch's row with its caption, dimmed as one.</summary>
    public CanvasGroup? VibrationRow;

    protected override void Awake()
    {
        Bind(Music, (p, on) => p.musicOn = on);
        Bind(Sound, (p, on) => p.sfxOn = on);
        Bind(Vibration, (p, on) => p.hapticOn = on);
    }

    // The switches show the record each time the pop-up opens: the save may have changed meanwhile,
    // and a gamepad may have been plugged in or out.
    protected override void OnEnable()
    {
        var progress = GameManager.instance.Progress;
        Music?.SetIsOnWithoutNotify(progress.musicOn);
        Sound?.SetIsOnWithoutNotify(progress.sfxOn);
        Vibration?.SetIsOnWithoutNotify(progress.hapticOn);
        bool canVibrate = Haptics.device.canVibrate;
        if (Vibration != null) Vibration.interactable = canVibrate;
        if (VibrationRow != null) VibrationRow.alpha = canVibrate ? 1f : DimmedAlpha;
    }

    static void Bind(Toggle? toggle, Action<PlayerProgress, bool> write)
    {
        if (toggle == null) return;
        toggle.onValueChanged += on =>
        {
            var manager = GameManager.instance;
            SoundManager.instance.PlayButtonClick();
            write(manager.Progress, on);
            manager.UpdateProgress();
        };
    }
}
