using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Raincatch.Engine;

/// <summary>
/// A gamepad made in software through SDL's virtual joystick API: SDL maps it like a plugged-in pad
/// and sends its events through the same gamepad path, so the whole way from SDL to the game can be
/// played without hardware. Disposing it unplugs it.
/// </summary>
public sealed unsafe class VirtualGamepad : IDisposable
{
    const float StickRange = 32767f;
    readonly SDL_JoystickID id;
    SDL_Joystick* joystick;

    VirtualGamepad(SDL_JoystickID id, SDL_Joystick* joystick)
    {
        this.id = id;
        this.joystick = joystick;
    }

    /// <summary>
    /// Plugs in a pad called <paramref name="name"/> with the engine's buttons and axes (SDL's gamepad
    /// subsystem must be started); a maker's USB vendor and product numbers make SDL take it for that pad.
    /// </summary>
    public static VirtualGamepad Plug(string name, ushort vendorId = 0, ushort productId = 0)
    {
        var utf8 = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            var desc = new SDL_VirtualJoystickDesc
            {
                version = (uint)sizeof(SDL_VirtualJoystickDesc),
                type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
                naxes = (ushort)Enum.GetValues<GamepadAxis>().Length,
                nbuttons = (ushort)Enum.GetValues<GamepadButton>().Length,
                vendor_id = vendorId,
                product_id = productId,
                name = (byte*)utf8,
            };
            var id = SDL_AttachVirtualJoystick(&desc);
            if (id == 0) throw NativeException.FromSdl(nameof(SDL_AttachVirtualJoystick));
            var joystick = SDL_OpenJoystick(id);
            if (joystick == null)
            {
                SDL_DetachVirtualJoystick(id);
                throw NativeException.FromSdl(nameof(SDL_OpenJoystick));
            }
            var pad = new VirtualGamepad(id, joystick);
            pad.SetAxis(GamepadAxis.LeftTrigger, 0f);
            pad.SetAxis(GamepadAxis.RightTrigger, 0f);
            return pad;
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }

    public void SetButton(GamepadButton button, bool down)
    {
        if (!SDL_SetJoystickVirtualButton(Open(), (int)button, down)) throw NativeException.FromSdl(nameof(SDL_SetJoystickVirtualButton));
    }

    /// <summary>Sets an axis in the engine's terms (sticks −1 to 1 with up positive, triggers 0 to 1).</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        // A joystick's axis spans the whole range; SDL's mapping reads a trigger's rest at its lowest end.
        float sdl = axis switch
        {
            GamepadAxis.LeftY or GamepadAxis.RightY => -value,
            GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger => Math.Clamp(value, 0f, 1f) * 2f - 1f,
            _ => value,
        };
        short raw = (short)Math.Clamp(MathF.Round(sdl * StickRange), short.MinValue, short.MaxValue);
        if (!SDL_SetJoystickVirtualAxis(Open(), (int)axis, raw)) throw NativeException.FromSdl(nameof(SDL_SetJoystickVirtualAxis));
    }

    public void Dispose()
    {
        if (joystick == null) return;
        SDL_CloseJoystick(joystick);
        joystick = null;
        SDL_DetachVirtualJoystick(id);
    }

    SDL_Joystick* Open() => joystick != null ? joystick : throw new ObjectDisposedException(nameof(VirtualGamepad));
}
