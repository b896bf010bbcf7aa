using System.Text.Json.Serialization;

namespace Raincatch.Game;

/// <summary>How the game plays one of its sounds: which clip list, how loud, at what pitch, on which bus.</summary>
public sealed class SoundCue
{
    /// <summary>Index of the clip list in <see cref="AudioConfiguration"/>; one of its clips is drawn at random each time.</summary>
    public int Sound;

    /// <summary>Loudness, 0 or more; 1 plays the clip as recorded.</summary>
    public float Gain = 1f;

    [JsonConverter(typeof(JsonStringEnumConverter<PitchType>))]
    public PitchType Pitch = PitchType.Normal;

    /// <summary>On the music bus (the music switch) rather than the effects bus (the sound switch).</summary>
    public bool Music;

    /// <summary>Plays until it is stopped.</summary>
    public bool Loop;

    /// <summary>Seconds a looping sound takes to fade in when it starts and out when it stops.</summary>
    public float FadeSeconds;

    /// <summary>Game seconds that must pass before the sound plays again; calls in between are not heard.</summary>
    public float MinInterval;
}
