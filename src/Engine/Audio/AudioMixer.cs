namespace Raincatch.Engine;

/// <summary>
/// Mixes playing voices into one channel of samples. The game thread calls the playing methods,
/// which only post commands to a lock-free ring; the thread that renders (SDL's audio thread, or
/// the frame loop when sound goes to a file) applies them at the start of each
/// <see cref="Render"/>. Rendering allocates nothing and takes no lock.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Samples mixed at a time; a longer request is mixed in blocks of this many.</summary>
    const int BlockSamples = 1024;
    const int QueueCapacity = 1024;
    /// <summary>Bus and master changes glide over 4 ms: no click, and done within any device buffer.</summary>
    const float SwitchSeconds = 0.004f;

    readonly AudioCommandQueue commands = new(QueueCapacity);
    // Game thread only: commands the ring had no room for, posted again before anything newer.
    readonly Queue<AudioCommand> overflow = new();
    // The ring takes one writer; the first thread to post is it, and any other is refused.
    int writerThread;
    readonly float[] busVolume = [1f, 1f];
    readonly bool[] busEnabled = [true, true];
    float masterVolume = 1f;
    int lastVoiceId;

    // Render thread only.
    readonly MixerVoice[] voices;
    readonly float[] musicMix = new float[BlockSamples];
    readonly float[] effectsMix = new float[BlockSamples];
    GainRamp master = new(1f);
    GainRamp musicGain = new(1f);
    GainRamp effectsGain = new(1f);
    long starts;
    int playing;

    /// <summary>A mixer producing <paramref name="sampleRate"/> samples a second, with at most <paramref name="maxVoices"/> sounding at once.</summary>
    public AudioMixer(int sampleRate, int maxVoices = 32)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxVoices);
        this.sampleRate = sampleRate;
        voices = new MixerVoice[maxVoices];
    }

    public int sampleRate { get; }

    /// <summary>Voices sounding after the last render.</summary>
    public int playingVoices => Volatile.Read(ref playing);

    /// <summary>
    /// Starts <paramref name="clip"/> on <paramref name="bus"/> at <paramref name="gain"/> and
    /// <paramref name="pitch"/> (2 is an octave up and twice as fast), rising from silence over
    /// <paramref name="fadeInSeconds"/>. When every voice is busy the oldest sound that does not
    /// loop gives way; when all of them loop the new one is not heard.
    /// </summary>
    public AudioVoice Play(AudioClip clip, AudioBus bus, float gain = 1f, float pitch = 1f, bool loop = false, float fadeInSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CheckGain(gain);
        if (!float.IsFinite(pitch) || pitch <= 0f) throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "A pitch is a positive number.");
        var voice = new AudioVoice(NextVoiceId());
        Post(new AudioCommand
        {
            kind = AudioCommandKind.Play, voice = voice.id, clip = clip, bus = bus, gain = gain,
            step = (double)pitch * clip.sampleRate / sampleRate, loop = loop, rampSamples = Samples(fadeInSeconds),
        });
        return voice;
    }

    /// <summary>Moves the voice's gain to <paramref name="gain"/> over <paramref name="seconds"/>.</summary>
    public void SetGain(AudioVoice voice, float gain, float seconds = 0f)
    {
        CheckGain(gain);
        if (!voice.isNone) Post(new AudioCommand { kind = AudioCommandKind.SetGain, voice = voice.id, gain = gain, rampSamples = Samples(seconds) });
    }

    /// <summary>Fades the voice out over <paramref name="fadeSeconds"/> (at once for 0) and ends it.</summary>
    public void Stop(AudioVoice voice, float fadeSeconds = 0f)
    {
        if (!voice.isNone) Post(new AudioCommand { kind = AudioCommandKind.Stop, voice = voice.id, rampSamples = Samples(fadeSeconds) });
    }

    /// <summary>Ends every voice at once.</summary>
    public void StopAll() => Post(new AudioCommand { kind = AudioCommandKind.StopAll });

    /// <summary>The bus's volume, 0 to 1, kept while the bus is switched off.</summary>
    public float GetBusVolume(AudioBus bus) => busVolume[(int)bus];

    public void SetBusVolume(AudioBus bus, float volume)
    {
        CheckGain(volume);
        busVolume[(int)bus] = volume;
        PostBusGain(bus);
    }

    public bool IsBusEnabled(AudioBus bus) => busEnabled[(int)bus];

    /// <summary>Switches a bus on or off; a bus switched off is silent within 4 ms and its voices go on unheard.</summary>
    public void SetBusEnabled(AudioBus bus, bool enabled)
    {
        if (busEnabled[(int)bus] == enabled) return;
        busEnabled[(int)bus] = enabled;
        PostBusGain(bus);
    }

    /// <summary>The gain over everything, 0 or more.</summary>
    public float volume
    {
        get => masterVolume;
        set
        {
            CheckGain(value);
            masterVolume = value;
            Post(new AudioCommand { kind = AudioCommandKind.SetMasterGain, gain = value, rampSamples = Samples(SwitchSeconds) });
        }
    }

    /// <summary>Posts commands that found the ring full earlier; the frame loop calls it once a frame.</summary>
    public void Flush()
    {
        CheckWriter();
        while (overflow.Count > 0 && commands.TryEnqueue(overflow.Peek())) overflow.Dequeue();
    }

    /// <summary>Applies the commands posted so far, then fills <paramref name="output"/> with the mix. Render thread only.</summary>
    public void Render(Span<float> output)
    {
        while (commands.TryDequeue(out var command)) Apply(command);
        for (int done = 0; done < output.Length; done += BlockSamples)
            RenderBlock(output.Slice(done, Math.Min(BlockSamples, output.Length - done)));
        int count = 0;
        foreach (ref readonly var voice in voices.AsSpan())
            if (voice.isPlaying) count++;
        Volatile.Write(ref playing, count);
    }

    void RenderBlock(Span<float> output)
    {
        var music = musicMix.AsSpan(0, output.Length);
        var effects = effectsMix.AsSpan(0, output.Length);
        music.Clear();
        effects.Clear();
        foreach (ref var voice in voices.AsSpan())
            if (voice.isPlaying) voice.MixInto(voice.bus == AudioBus.Music ? music : effects);
        for (int i = 0; i < output.Length; i++)
            output[i] = master.Next() * (musicGain.Next() * music[i] + effectsGain.Next() * effects[i]);
    }

    void Apply(in AudioCommand command)
    {
        switch (command.kind)
        {
            case AudioCommandKind.Play:
                Start(command);
                break;
            case AudioCommandKind.SetGain:
                foreach (ref var voice in voices.AsSpan())
                    if (voice.id == command.voice && voice.isPlaying) voice.gain.MoveTo(command.gain, command.rampSamples);
                break;
            case AudioCommandKind.Stop:
                foreach (ref var voice in voices.AsSpan())
                {
                    if (voice.id != command.voice || !voice.isPlaying) continue;
                    if (command.rampSamples == 0) voice.Free();
                    else
                    {
                        voice.stopping = true;
                        voice.gain.MoveTo(0f, command.rampSamples);
                    }
                }
                break;
            case AudioCommandKind.StopAll:
                Array.Clear(voices);
                break;
            case AudioCommandKind.SetBusGain:
                // Only a sounding bus needs the glide that keeps it from clicking; a silent one switches at once.
                (command.bus == AudioBus.Music ? ref musicGain : ref effectsGain).MoveTo(command.gain, IsSounding(command.bus) ? command.rampSamples : 0);
                break;
            case AudioCommandKind.SetMasterGain:
                master.MoveTo(command.gain, command.rampSamples);
                break;
        }
    }

    void Start(in AudioCommand command)
    {
        var samples = command.clip!.samples;
        if (samples.Length == 0) return;
        var slot = FreeSlot();
        if (slot < 0) return;
        ref var voice = ref voices[slot];
        voice = new MixerVoice
        {
            id = command.voice, samples = samples, bus = command.bus, loop = command.loop,
            step = command.step, started = ++starts, gain = new GainRamp(command.rampSamples > 0 ? 0f : command.gain),
        };
        voice.gain.MoveTo(command.gain, command.rampSamples);
    }

    bool IsSounding(AudioBus bus)
    {
        foreach (ref readonly var voice in voices.AsSpan())
            if (voice.isPlaying && voice.bus == bus) return true;
        return false;
    }

    int FreeSlot()
    {
        int oldest = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].isPlaying) return i;
            if (!voices[i].loop && (oldest < 0 || voices[i].started < voices[oldest].started)) oldest = i;
        }
        return oldest;
    }

    void PostBusGain(AudioBus bus)
    {
        float gain = busEnabled[(int)bus] ? busVolume[(int)bus] : 0f;
        Post(new AudioCommand { kind = AudioCommandKind.SetBusGain, bus = bus, gain = gain, rampSamples = Samples(SwitchSeconds) });
    }

    void Post(in AudioCommand command)
    {
        Flush();
        if (overflow.Count > 0 || !commands.TryEnqueue(command)) overflow.Enqueue(command);
    }

    // Like the graphics device's owner thread: a second writer would corrupt the ring and the overflow queue, so it is an error at once.
    void CheckWriter()
    {
        int here = Environment.CurrentManagedThreadId;
        if (writerThread == 0) writerThread = here;
        else if (writerThread != here)
            throw new InvalidOperationException("The mixer takes its commands from one thread (the game's, which posted first); this call came from another.");
    }

    int NextVoiceId()
    {
        lastVoiceId = lastVoiceId == int.MaxValue ? 1 : lastVoiceId + 1;
        return lastVoiceId;
    }

    int Samples(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A duration is 0 seconds or more.");
        return (int)MathF.Round(seconds * sampleRate);
    }

    /// <exception cref="ArgumentOutOfRangeException">The gain is negative or not a number.</exception>
    internal static void CheckGain(float gain)
    {
        if (!float.IsFinite(gain) || gain < 0f) throw new ArgumentOutOfRangeException(nameof(gain), gain, "A gain is 0 or more.");
    }
}
