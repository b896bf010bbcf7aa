namespace Raincatch.Game;

/// <summary>What the game plays for each of its events, and what the pitch types mean.</summary>
public sealed class SoundsConfiguration : Configuration
{
    static SoundsConfiguration? _instance
    {
        get => RunSlot<SoundsConfiguration>.value;
        set => RunSlot<SoundsConfiguration>.value = value;
    }

    /// <summary>Looped while rain falls.</summary>
    public SoundCue Rain = new();
    public SoundCue CubeLanding = new();
    public SoundCue DecorationGrowing = new();
    public SoundCue BlockPickedUp = new();
    public SoundCue BlockDropped = new();
    /// <summary>The landing markers turn from fitting to not fitting.</summary>
    public SoundCue MarkersBad = new();
    public SoundCue ButtonClick = new();
    public SoundCue Win = new();
    public SoundCue Lose = new();
    /// <summary>Looped from launch, in the menu and in play.</summary>
    public SoundCue Music = new();

    /// <summary>Pitch of <see cref="PitchType.Low"/>, the centre of <see cref="PitchType.RandomLow"/>.</summary>
    public float LowPitch = 0.8f;

    /// <summary>Pitch of <see cref="PitchType.High"/>, the centre of <see cref="PitchType.RandomHigh"/>.</summary>
    public float HighPitch = 1.25f;

    /// <summary>A random pitch type draws from its centre × (1 ± this), uniformly.</summary>
    public float RandomPitchSpread = 0.08f;

    /// <summary>The gain over all sound.</summary>
    public float Volume = 1f;

    public static SoundsConfiguration? instance
    {
        get
        {
            if (_instance == null) _instance = Load<SoundsConfiguration>();
            return _instance;
        }
        set => _instance = value;
    }

    /// <summary>The pitch to play at for <paramref name="type"/>; the random types draw a new one from <paramref name="random"/> on every call.</summary>
    public float PitchOf(PitchType type, System.Random random) => type switch
    {
        PitchType.Low => LowPitch,
        PitchType.High => HighPitch,
        PitchType.RandomLow => LowPitch * Spread(random),
        PitchType.RandomNormal => Spread(random),
        PitchType.RandomHigh => HighPitch * Spread(random),
        _ => 1f,
    };

    float Spread(System.Random random) => 1f + RandomPitchSpread * (2f * random.NextSingle() - 1f);
}
