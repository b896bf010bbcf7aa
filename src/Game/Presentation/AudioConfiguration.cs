/*
 * Holds one list of clips per sound index, in a shared record that loads on first use. Callers
 * read instance, then ask GetSoundArray for a list: index 3 gives _clipsArray_3. That is the
 * stored array itself, so a changed element shows to later callers too.
 */
namespace Raincatch.Game;

/// <summary>The sound clips of the game, twenty lists of them by sound index.</summary>
public sealed class AudioConfiguration : Configuration
{
    static AudioConfiguration? _instance
    {
        get => RunSlot<AudioConfiguration>.value;
        set => RunSlot<AudioConfiguration>.value = value;
    }

    /// <summary>
    /// The switch in GetSoundArray ties each list to its index, so a new list needs a field here
    /// and an arm there. An unfilled list is empty, while an unknown index gives null.
    /// </summary>
    public AudioClip[] _clipsArray_0 = [];
    public AudioClip[] _clipsArray_1 = [];
    public AudioClip[] _clipsArray_2 = [];
    public AudioClip[] _clipsArray_3 = [];
    public AudioClip[] _clipsArray_4 = [];
    public AudioClip[] _clipsArray_5 = [];
    public AudioClip[] _clipsArray_6 = [];
    public AudioClip[] _clipsArray_7 = [];
    public AudioClip[] _clipsArray_8 = [];
    public AudioClip[] _clipsArray_9 = [];
    public AudioClip[] _clipsArray_10 = [];
    public AudioClip[] _clipsArray_11 = [];
    public AudioClip[] _clipsArray_12 = [];
    public AudioClip[] _clipsArray_13 = [];
    public AudioClip[] _clipsArray_14 = [];
    public AudioClip[] _clipsArray_15 = [];
    public AudioClip[] _clipsArray_16 = [];
    public AudioClip[] _clipsArray_17 = [];
    public AudioClip[] _clipsArray_18 = [];
    public AudioClip[] _clipsArray_19 = [];

    public static AudioConfiguration? instance
    {
        get
        {
            // A null from Load is not replaced by a default record, so callers must handle null,
            // and the next read tries loading again.
            if (_instance == null) _instance = Load<AudioConfiguration>();
            return _instance;
        }
        // Setting null empties the slot, so the next read loads afresh.
        set => _instance = value;
    }

    /// <summary>The clips of sound <paramref name="soundIndex"/>, 0 to 19; null for any other index.</summary>
    public AudioClip[]? GetSoundArray(int soundIndex) => soundIndex switch
    {
        0 => _clipsArray_0,
        1 => _clipsArray_1,
        2 => _clipsArray_2,
        3 => _clipsArray_3,
        4 => _clipsArray_4,
        5 => _clipsArray_5,
        6 => _clipsArray_6,
        7 => _clipsArray_7,
        8 => _clipsArray_8,
        9 => _clipsArray_9,
        10 => _clipsArray_10,
        11 => _clipsArray_11,
        12 => _clipsArray_12,
        13 => _clipsArray_13,
        14 => _clipsArray_14,
        15 => _clipsArray_15,
        16 => _clipsArray_16,
        17 => _clipsArray_17,
        18 => _clipsArray_18,
        19 => _clipsArray_19,
        _ => null,
    };
}
