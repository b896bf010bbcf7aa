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

    static AudioState state => EngineContext.current.audio;
    static bool[] busEnabled => state.busEnabled;
    static float[] busVolume => state.busVolume;
    static AudioMixer? current => state.mixer;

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
        var opened = SdlAudioDevice.TryOpen(candidate, driver);
        if (opened is null) return false;
        state.device = opened;
        state.mixer = candidate;
        return true;
    }

    /// <summary>Renders the sound in step with the frames instead of playing it; <see cref="SaveRecording"/> writes it.</summary>
    public static void OpenRecording()
    {
        Close();
        var mixer = state.mixer = CreateMixer();
        state.recording = new AudioRecording(mixer);
    }

    /// <summary>Writes the sound recorded so far to a 16-bit mono WAV file.</summary>
    /// <exception cref="InvalidOperationException">No recording is open.</exception>
    public static void SaveRecording(string path) =>
        (state.recording ?? throw new InvalidOperationException("No sound is being recorded.")).Save(path);

    /// <summary>Stops all sound and lets go of the device or the recording.</summary>
    public static void Close()
    {
        var output = state;
        output.device?.Dispose();
        output.device = null;
        output.recording = null;
        output.mixer = null;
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
        get => state.masterVolume;
        set
        {
            AudioMixer.CheckGain(value);
            state.masterVolume = value;
            if (current is not null) current.volume = value;
        }
    }

    /// <summary>The frame loop's last call of a frame: posts what the command ring had no room for and records the frame's sound.</summary>
    internal static void EndFrame()
    {
        var output = state;
        output.mixer?.Flush();
        output.recording?.Advance(Time.unscaledDeltaTime);
        output.device?.ReportFailure();
    }

    static AudioMixer CreateMixer()
    {
        var created = new AudioMixer(SampleRate);
        for (int bus = 0; bus < busEnabled.Length; bus++)
        {
            created.SetBusVolume((AudioBus)bus, busVolume[bus]);
            created.SetBusEnabled((AudioBus)bus, busEnabled[bus]);
        }
        created.volume = state.masterVolume;
        return created;
    }
}
