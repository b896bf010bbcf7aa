namespace Raincatch.Game;

/// <summary>
/// Plays the game's sounds as <see cref="SoundsConfiguration"/> describes them: rain that fades
/// in and out with the rain particles' emission (whichever routine switches it), cube landings
/// from the event bus, the win and lose stings on the state broadcasts, music from launch, and
/// the calls of the level and the interface.
/// Keeps the music and effects buses switched as the progress record's <c>musicOn</c> and
/// <c>sfxOn</c> say, from the frame they change.
/// </summary>
public sealed class SoundManager : SingletonBehaviour<SoundManager>
{
    readonly Dictionary<SoundCue, OnceInSeconds> _limits = [];
    // Sound draws its variations apart from the shared generator, so a seeded game plays the same
    // blocks whether or not anything is heard; a fixed seed makes a recorded run repeat exactly.
    readonly System.Random _variation = new(15);
    GameManager? _game;
    bool _raining;
    AudioVoice _rain;
    AudioVoice _music;

    static SoundsConfiguration? sounds => SoundsConfiguration.instance;

    protected override void OnEnable()
    {
        Messenger<GameState, GameState>.AddListener(Message.PostGameStateChange, OnGameStateChange);
        Messenger<Vector3>.AddListener(Message.OnNewBlock, OnCubeLanded);
    }

    protected override void OnDisable()
    {
        Messenger<GameState, GameState>.RemoveListener(Message.PostGameStateChange, OnGameStateChange);
        Messenger<Vector3>.RemoveListener(Message.OnNewBlock, OnCubeLanded);
    }

    protected override void Start()
    {
        if (sounds is not { } config) return;
        Audio.volume = config.Volume;
        // The saved switches apply before the music starts, so music switched off is never heard.
        if (FindGame() is { } game) ApplySwitches(game.Progress);
        _music = Play(config.Music);
    }

    protected override void Update()
    {
        if (FindGame() is not { } game) return;
        ApplySwitches(game.Progress);
        bool raining = game.RainEmission?.enabled == true;
        if (raining == _raining) return;
        if (raining && sounds is { } config) _rain = Play(config.Rain);
        else StopRain();
        _raining = raining;
    }

    protected override void OnDestroy()
    {
        StopRain();
        if (_music.isNone) return;
        Audio.Stop(_music, sounds?.Music.FadeSeconds ?? 0f);
        _music = AudioVoice.none;
    }

    public void PlayDecorationGrowing() => PlayLimited(sounds?.DecorationGrowing);

    public void PlayBlockPickedUp() => PlayLimited(sounds?.BlockPickedUp);

    public void PlayBlockDropped() => PlayLimited(sounds?.BlockDropped);

    public void PlayMarkersBad() => PlayLimited(sounds?.MarkersBad);

    public void PlayButtonClick() => PlayLimited(sounds?.ButtonClick);

    void OnCubeLanded(Vector3 position) => PlayLimited(sounds?.CubeLanding);

    void OnGameStateChange(GameState state, GameState previous)
    {
        if (state == GameState.GameOverWin) PlayLimited(sounds?.Win);
        else if (state == GameState.GameOverLose) PlayLimited(sounds?.Lose);
    }

    // Found, not created: a scene without the game (a test of one level piece) has nothing to switch.
    GameManager? FindGame()
    {
        if (_game == null) _game = SceneObject.FindFirst<GameManager>();
        return _game;
    }

    // The switches are read every frame, so whoever changes the progress record is heard at once.
    static void ApplySwitches(PlayerProgress progress)
    {
        if (Audio.IsBusEnabled(AudioBus.Music) != progress.musicOn) Audio.SetBusEnabled(AudioBus.Music, progress.musicOn);
        if (Audio.IsBusEnabled(AudioBus.Effects) != progress.sfxOn) Audio.SetBusEnabled(AudioBus.Effects, progress.sfxOn);
    }

    void StopRain()
    {
        if (_rain.isNone) return;
        Audio.Stop(_rain, sounds?.Rain.FadeSeconds ?? 0f);
        _rain = AudioVoice.none;
    }

    void PlayLimited(SoundCue? cue)
    {
        if (cue is null) return;
        if (cue.MinInterval > 0f)
        {
            if (!_limits.TryGetValue(cue, out var limit)) _limits[cue] = limit = new OnceInSeconds(cue.MinInterval);
            if (!limit.Check()) return;
        }
        Play(cue);
    }

    /// <summary>One of the cue's clips, drawn at random, at the cue's gain and a pitch of its pitch type.</summary>
    AudioVoice Play(SoundCue cue)
    {
        var clips = AudioConfiguration.instance?.GetSoundArray(cue.Sound);
        if (clips is not { Length: > 0 }) return AudioVoice.none;
        var clip = clips[_variation.Next(clips.Length)];
        if (clip is null) return AudioVoice.none;
        var bus = cue.Music ? AudioBus.Music : AudioBus.Effects;
        return Audio.Play(clip, bus, cue.Gain, sounds!.PitchOf(cue.Pitch, _variation), cue.Loop, cue.Loop ? cue.FadeSeconds : 0f);
    }
}
