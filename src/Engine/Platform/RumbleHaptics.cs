using SDL;
using static SDL.SDL3;

namespace Raincatch.Engine;

/// <summary>
/// Plays haptic clips on a real motor through SDL: the rumble of the first gamepad that has one,
/// else the first other haptic device that can rumble (a phone's vibrator). Each frame it sends the
/// envelope's present strength; a device plugged in later is found when the next clip starts, and
/// with none the clips play silently.
/// </summary>
public sealed unsafe class RumbleHaptics : IHaptics, IDisposable
{
    // Each command lasts a little longer than a slow frame, so a stalled program goes quiet on its own.
    const uint CommandMilliseconds = 150;
    const float ResendSeconds = 0.05f;
    const SDL_InitFlags Subsystems = SDL_InitFlags.SDL_INIT_GAMEPAD | SDL_InitFlags.SDL_INIT_HAPTIC;

    readonly HapticPlayback playback = new();
    readonly Action push;
    SDL_Gamepad* gamepad;
    SDL_Haptic* haptic;
    float sentStrength;
    float sentAt = float.NegativeInfinity;
    bool attached;

    RumbleHaptics() => push = Push;

    /// <summary>Starts SDL's gamepad and haptic support; null (with a log line) when this platform has neither.</summary>
    public static RumbleHaptics? TryOpen()
    {
        if (!SDL_InitSubSystem(Subsystems))
        {
            Log.Info($"No rumble: {NativeException.FromSdl(nameof(SDL_InitSubSystem)).Message}");
            return null;
        }
        var haptics = new RumbleHaptics();
        haptics.FindDevice();
        return haptics;
    }

    public float level => playback.level;

    /// <summary>The name of the device the clips play on, or null while there is none.</summary>
    public string? deviceName => gamepad != null ? SDL_GetGamepadName(gamepad) : haptic != null ? SDL_GetHapticName(haptic) : null;

    public bool canVibrate
    {
        get
        {
            FindDevice();
            return deviceName != null;
        }
    }

    public void SetLevel(float value) => playback.SetLevel(value);

    public void Play(HapticClip? clip)
    {
        playback.Play(clip);
        if (clip is null)
        {
            Stop();
            return;
        }
        FindDevice();
        // The frame loop's hooks are reset between runs, so the hook is made again on every play.
        EngineLoop.Presenting -= push;
        EngineLoop.Presenting += push;
        attached = true;
        Push();
    }

    public void Stop()
    {
        playback.Stop();
        Send(0f, 0f);
        Detach();
    }

    public void Dispose()
    {
        Stop();
        CloseDevice();
        SDL_QuitSubSystem(Subsystems);
    }

    void Push()
    {
        if (playback.clip is not { } clip)
        {
            Send(0f, 0f);
            Detach();
            return;
        }
        float strength = playback.amplitude;
        if (strength == sentStrength && Time.unscaledTime - sentAt < ResendSeconds) return;
        Send(strength, clip.sharpness);
    }

    /// <summary>Drives the motors: sharpness moves the strength from the low-frequency motor to the high-frequency one.</summary>
    void Send(float strength, float sharpness)
    {
        if (strength == 0f && sentStrength == 0f) return;
        sentStrength = strength;
        sentAt = Time.unscaledTime;
        if (gamepad != null && !SDL_GamepadConnected(gamepad)) CloseDevice();
        if (gamepad != null)
        {
            ushort low = ToMotor(strength * MathF.Min(1f, 2f * (1f - sharpness)));
            ushort high = ToMotor(strength * MathF.Min(1f, 2f * sharpness));
            if (!SDL_RumbleGamepad(gamepad, low, high, strength == 0f ? 0 : CommandMilliseconds)) LoseDevice(nameof(SDL_RumbleGamepad));
        }
        else if (haptic != null)
        {
            bool sent = strength == 0f ? SDL_StopHapticRumble(haptic) : SDL_PlayHapticRumble(haptic, strength, CommandMilliseconds);
            if (!sent) LoseDevice(nameof(SDL_PlayHapticRumble));
        }
    }

    void FindDevice()
    {
        if ((gamepad != null && SDL_GamepadConnected(gamepad)) || haptic != null) return;
        CloseDevice();
        gamepad = OpenRumblingGamepad();
        if (gamepad == null) haptic = OpenRumblingHaptic();
        if (deviceName is { } found) Log.Info($"Haptics: rumble on {found}.");
    }

    static SDL_Gamepad* OpenRumblingGamepad()
    {
        using var ids = SDL_GetGamepads();
        if (ids is null) return null;
        for (int i = 0; i < ids.Count; i++)
        {
            var pad = SDL_OpenGamepad(ids[i]);
            if (pad == null) continue;
            if (SDL_GetBooleanProperty(SDL_GetGamepadProperties(pad), SDL_PROP_GAMEPAD_CAP_RUMBLE_BOOLEAN, false)) return pad;
            SDL_CloseGamepad(pad);
        }
        return null;
    }

    static SDL_Haptic* OpenRumblingHaptic()
    {
        using var ids = SDL_GetHaptics();
        if (ids is null) return null;
        for (int i = 0; i < ids.Count; i++)
        {
            var device = SDL_OpenHaptic(ids[i]);
            if (device == null) continue;
            if (SDL_HapticRumbleSupported(device) && SDL_InitHapticRumble(device)) return device;
            SDL_CloseHaptic(device);
        }
        return null;
    }

    void LoseDevice(string call)
    {
        Log.Warning($"Haptics: {NativeException.FromSdl(call).Message}; the clips play silently until a device is found again.");
        CloseDevice();
    }

    void CloseDevice()
    {
        if (gamepad != null) SDL_CloseGamepad(gamepad);
        if (haptic != null) SDL_CloseHaptic(haptic);
        gamepad = null;
        haptic = null;
        sentStrength = 0f;
    }

    void Detach()
    {
        if (!attached) return;
        EngineLoop.Presenting -= push;
        attached = false;
    }

    static ushort ToMotor(float strength) => (ushort)MathF.Round(Mathf.Clamp01(strength) * ushort.MaxValue);
}
