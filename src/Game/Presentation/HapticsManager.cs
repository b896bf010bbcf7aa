namespace Raincatch.Game;

/// <summary>
/// Vibrates for the game's events: a cube landing, a decoration growing and rain. Short vibrations
/// are rate limited, rain silences cube impacts, and a decoration's vibration is cut short after a
/// second. Nothing vibrates while the player has switched vibration off (the progress record's
/// <c>hapticOn</c>, read every frame like the sound switches): switching it off stops what plays at
/// once, and switching it on during a rain brings the rain's pattern back.
/// </summary>
public sealed class HapticsManager : SingletonBehaviour<HapticsManager>
{
    // Strengths the game plays at: impacts are felt in full, decoration and rain as a soft background.
    const float ImpactLevel = 1f;
    const float BackgroundLevel = 0.2f;
    const float DecorVibrationSeconds = 1f;

    /// <summary>Played, looping, while it rains.</summary>
    public HapticClip? RainClip;

    /// <summary>Played when a cube comes to rest.</summary>
    public HapticClip? ImpactClip;

    /// <summary>Played while a decoration grows.</summary>
    public HapticClip? DecorClip;

    readonly OnceInSeconds _cubeDropTimer = new(0.1f);
    readonly OnceInSeconds _decorTimer = new(1f);
    bool _rainPlaying;
    bool switchedOn = true;
    GameManager? _game;

    /// <summary>Whether the player lets the game vibrate; a scene without the game (a test of one piece) always does.</summary>
    public bool VibrationOn
    {
        get
        {
            if (_game == null) _game = SceneObject.FindFirst<GameManager>();
            return _game?.Progress?.hapticOn ?? true;
        }
    }

    protected override void Update()
    {
        bool on = VibrationOn;
        if (on == switchedOn) return;
        switchedOn = on;
        if (!on) Haptics.device.Stop();
        else if (_rainPlaying) PlayRain();
    }

    /// <summary>A cube has landed: a full-strength impact, at most every 0.1 s and never while it rains.</summary>
    public void PlayCubeVibrations()
    {
        // Rain is tested first, so impacts during rain do not use up the timer's slot.
        if (_rainPlaying || !_cubeDropTimer.Check() || !VibrationOn) return;
        CancelInvoke(nameof(CancelDecorVibration));
        Haptics.device.SetLevel(ImpactLevel);
        Haptics.device.Play(ImpactClip);
    }

    /// <summary>A decoration grows: a soft pattern at most once a second, stopped a second later.</summary>
    public void PlayDecorVibrations()
    {
        if (!_decorTimer.Check() || !VibrationOn) return;
        Haptics.device.SetLevel(BackgroundLevel);
        Haptics.device.Play(DecorClip);
        Invoke(nameof(CancelDecorVibration), DecorVibrationSeconds);
    }

    /// <summary>Rain water starts (true) or stops (false): the soft rain pattern plays in between.</summary>
    public void PlayRainVibrations(bool play)
    {
        Haptics.device.Stop();
        _rainPlaying = play;
        if (play && VibrationOn) PlayRain();
    }

    void PlayRain()
    {
        Haptics.device.SetLevel(BackgroundLevel);
        Haptics.device.Play(RainClip);
    }

    void CancelDecorVibration() => Haptics.device.Stop();
}
