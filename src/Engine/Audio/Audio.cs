namespace Raincatch.Engine;

/// <summary>
/// The engine's sound: one mixer fed to the playback device, or recorded to a file. Every call
/// comes from the game thread and returns at once. Without an output (no device, or none opened)
/// nothing sounds and nothing fails; the bus and volume settings are kept for the next output.
/// </summary>
public static class Audio
{
    /// <summary>Samples a second of the mix.</summary>
    public const int SampleRate = 48000;

    static readonly bool[] busEnabled = [true, true];
    static readonly float[] busVolume = [1f, 1f];
    static float masterVolume = 1f;
    static AudioMixer? current;
    static SdlAudioDevice? device;
    static AudioRecording? recording;

    /// <summary>The mixer of the open output, or null while there is none.</summary>
    public static AudioMixer? mixer => current;

    /// <summary>
    /// Plays through the default playback device on <paramref name="driver"/> (SDL's choice when
    /// null: the environment's SDL_AUDIO_DRIVER, else the system's). Returns false, silent, when
    /// there is no device.
    /// </summary>
    public static bool OpenDevice(string? driver = null)
    {
        Close();
        var candidate = CreateMixer();
        device = SdlAudioDevice.TryOpen(candidate, driver);
        if (device is not null) current = candidate;
        return device is not null;
    }

    /// <summary>Renders the sound in step with the frames instead of playing it; <see cref="SaveRecording"/> writes it.</summary>
    public static void OpenRecording()
    {
        Close();
        current = CreateMixer();
        recording = new AudioRecording(current);
    }

    /// <summary>Writes the sound recorded so far to a 16-bit mono WAV file.</summary>
    /// <exception cref="InvalidOperationException">No recording is open.</exception>
    public static void SaveRecording(string path) =>
        (recording ?? throw new InvalidOperationException("No sound is being recorded.")).Save(path);

    /// <summary>Stops all sound and lets go of the device or the recording.</summary>
    public static void Close()
    {
        device?.Dispose();
        device = null;
        recording = null;
        current = null;
    }

    /// <inheritdoc cref="AudioMixer.Play"/>
    public static AudioVoice Play(AudioClip clip, AudioBus bus, float gain = 1f, float pitch = 1f, bool loop = false, float fadeInSeconds = 0f) =>
        current?.Play(clip, bus, gain, pitch, loop, fadeInSeconds) ?? AudioVoice.none;

    /// <inheritdoc cref="AudioMixer.SetGain"/>
    public static void SetGain(AudioVoice voice, float gain, float seconds = 0f) => current?.SetGain(voice, gain, seconds);

    /// <inheritdoc cref="AudioMixer.Stop"/>
    public static void Stop(AudioVoice voice, float fadeSeconds = 0f) => current?.Stop(voice, fadeSeconds);

    public static bool IsBusEnabled(AudioBus bus) => busEnabled[(int)bus];

    /// <inheritdoc cref="AudioMixer.SetBusEnabled"/>
    public static void SetBusEnabled(AudioBus bus, bool enabled)
    {
        busEnabled[(int)bus] = enabled;
        current?.SetBusEnabled(bus, enabled);
    }

    public static float GetBusVolume(AudioBus bus) => busVolume[(int)bus];

    /// <inheritdoc cref="AudioMixer.SetBusVolume"/>
    public static void SetBusVolume(AudioBus bus, float volume)
    {
        AudioMixer.CheckGain(volume);
        busVolume[(int)bus] = volume;
        current?.SetBusVolume(bus, volume);
    }

    /// <summary>The gain over all sound, 0 or more.</summary>
    public static float volume
    {
        get => masterVolume;
        set
        {
            AudioMixer.CheckGain(value);
            masterVolume = value;
            if (current is not null) current.volume = value;
        }
    }

    /// <summary>The frame loop's last call of a frame: posts what the command ring had no room for and records the frame's sound.</summary>
    internal static void EndFrame()
    {
        current?.Flush();
        recording?.Advance(Time.unscaledDeltaTime);
        device?.ReportFailure();
    }

    static AudioMixer CreateMixer()
    {
        var created = new AudioMixer(SampleRate);
        for (int bus = 0; bus < busEnabled.Length; bus++)
        {
            created.SetBusVolume((AudioBus)bus, busVolume[bus]);
            created.SetBusEnabled((AudioBus)bus, busEnabled[bus]);
        }
        created.volume = masterVolume;
        return created;
    }
}
