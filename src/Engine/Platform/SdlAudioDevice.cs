using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Raincatch.Engine;

/// <summary>
/// The default playback device as an SDL audio stream of one channel of 32-bit floats. SDL's
/// audio thread asks for samples whenever the device runs low, and the mixer renders them
/// right there; the game thread never waits for it.
/// </summary>
internal sealed unsafe class SdlAudioDevice : IDisposable
{
    readonly AudioMixer mixer;
    // Rendered on the audio thread and handed to SDL, which copies it; one callback's worth at a time.
    readonly float[] buffer = new float[2048];
    GCHandle self;
    SDL_AudioStream* stream;
    Exception? failure;

    SdlAudioDevice(AudioMixer mixer) => this.mixer = mixer;

    /// <summary>The name of the driver SDL chose.</summary>
    public string driver { get; private set; } = "";

    /// <summary>
    /// Opens the default playback device for <paramref name="mixer"/> on <paramref name="driverName"/>
    /// (SDL's choice when null). Null, with the reason logged, when there is no device to open.
    /// </summary>
    public static SdlAudioDevice? TryOpen(AudioMixer mixer, string? driverName)
    {
        if (driverName is not null) SDL_SetHint(SDL_HINT_AUDIO_DRIVER, driverName);
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Log.Info($"Sound is off: no audio driver ({SDL_GetError()}).");
            return null;
        }
        var device = new SdlAudioDevice(mixer);
        if (device.Open()) return device;
        Log.Info($"Sound is off: no playback device ({SDL_GetError()}).");
        device.Dispose();
        return null;
    }

    /// <summary>Where SDL's file-writing "disk" driver puts the raw samples it is given.</summary>
    public static void SetDiskDriverFile(string path) => SDL_SetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, path);

    /// <summary>Logs, once, an error the audio thread met; the device has gone silent since.</summary>
    public void ReportFailure()
    {
        var error = Interlocked.Exchange(ref failure, null);
        if (error is not null) Log.Exception(error, "Mixing sound");
    }

    public void Dispose()
    {
        // Destroying a device's stream closes the device and waits for its thread to leave the callback.
        if (stream != null) SDL_DestroyAudioStream(stream);
        stream = null;
        if (self.IsAllocated) self.Free();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }

    bool Open()
    {
        self = GCHandle.Alloc(this);
        var wanted = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 1, freq = mixer.sampleRate };
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, &Feed, GCHandle.ToIntPtr(self));
        if (stream == null) return false;
        driver = SDL_GetCurrentAudioDriver() ?? "";
        if (!SDL_ResumeAudioStreamDevice(stream)) return false;
        Log.Info($"Sound: {SDL_GetAudioDeviceName(SDL_GetAudioStreamDevice(stream))} on the {driver} driver, {mixer.sampleRate} Hz.");
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed(IntPtr userdata, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        if (GCHandle.FromIntPtr(userdata).Target is SdlAudioDevice device) device.Fill(stream, additionalBytes);
    }

    // Runs on SDL's audio thread. An exception must not unwind into SDL: the device goes quiet instead.
    void Fill(SDL_AudioStream* target, int bytes)
    {
        if (failure is not null) return;
        try
        {
            for (int samples = bytes / sizeof(float); samples > 0;)
            {
                int count = Math.Min(samples, buffer.Length);
                mixer.Render(buffer.AsSpan(0, count));
                fixed (float* data = buffer) SDL_PutAudioStreamData(target, (IntPtr)data, count * sizeof(float));
                samples -= count;
            }
        }
        catch (Exception e)
        {
            failure = e;
        }
    }
}
