namespace Raincatch.Game;

/// <summary>The settings pop-up's switches, bound to the progress record's music, sound and haptics flags (saved with it).</summary>
public sealed class SettingsPanel : Behaviour
{
    public Toggle? Music;
    public Toggle? Sound;
    public Toggle? Haptics;

    protected override void Awake()
    {
        Bind(Music, (p, on) => p.musicOn = on);
        Bind(Sound, (p, on) => p.sfxOn = on);
        Bind(Haptics, (p, on) => p.hapticOn = on);
    }

    // The switches show the record each time the pop-up opens: the save may have changed meanwhile.
    protected override void OnEnable()
    {
        var progress = GameManager.instance.Progress;
        Music?.SetIsOnWithoutNotify(progress.musicOn);
        Sound?.SetIsOnWithoutNotify(progress.sfxOn);
        Haptics?.SetIsOnWithoutNotify(progress.hapticOn);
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
