namespace Raincatch.Engine.Tests;

/// <summary>
/// SDL's whole gamepad path, played on virtual pads made through SDL's virtual joystick API: plugging
/// in, SDL's mapping of buttons and sticks, hot-plugging and a second pad. Runs on the test window's
/// thread, whose event pump delivers the pads' events.
/// </summary>
[Collection(GpuCollection.name)]
public sealed class GamepadInputTests(GpuFixture gpu) : IDisposable
{
    public void Dispose() => gpu.Run(() =>
    {
        GamepadInput.Detach();
        EngineContext.Reset();
    });

    [Fact]
    public void A_virtual_pad_plugs_in_presses_pushes_and_unplugs_through_SDL() => gpu.Run(() =>
    {
        EngineContext.Reset();
        Assert.True(GamepadInput.Attach(Window.main!));
        using (var pad = VirtualGamepad.Plug("Test pad"))
        {
            Frame();
            Assert.True(Gamepad.connected);
            Assert.Equal("Test pad", GamepadInput.padName);

            pad.SetButton(GamepadButton.South, down: true);
            pad.SetButton(GamepadButton.DpadLeft, down: true);
            pad.SetAxis(GamepadAxis.LeftY, 1f);
            pad.SetAxis(GamepadAxis.RightTrigger, 0.5f);
            Frame();
            Assert.True(Gamepad.GetButtonDown(GamepadButton.South));
            Assert.True(Gamepad.GetButton(GamepadButton.DpadLeft));
            Assert.False(Gamepad.GetButton(GamepadButton.East));
            // Up on the stick reads as up (SDL's own axis grows downwards).
            Assert.Equal(1f, Gamepad.GetAxis(GamepadAxis.LeftY), 3);
            Assert.Equal(0.5f, Gamepad.GetAxis(GamepadAxis.RightTrigger), 2);
            Assert.True(Input.submitPressed);
            Assert.Equal(InputDevice.Gamepad, Input.lastDevice);
        }

        Frame();
        Assert.False(Gamepad.connected);
        Assert.True(Gamepad.unpluggedThisFrame);
        Assert.True(Gamepad.GetButtonUp(GamepadButton.DpadLeft));
        Assert.Equal(0f, Gamepad.GetAxis(GamepadAxis.LeftY));
    });

    [Fact]
    public void A_second_pad_is_ignored_until_the_first_goes_and_then_takes_over() => gpu.Run(() =>
    {
        EngineContext.Reset();
        Assert.True(GamepadInput.Attach(Window.main!));
        using var second = PlugBoth(out var first);
        Assert.Equal("First pad", GamepadInput.padName);

        second.SetButton(GamepadButton.North, down: true);
        Frame();
        Assert.False(Gamepad.GetButton(GamepadButton.North));

        first.Dispose();
        Frame();
        Assert.Equal("Second pad", GamepadInput.padName);
        Assert.True(Gamepad.connected);
        second.SetButton(GamepadButton.East, down: true);
        Frame();
        Assert.True(Gamepad.GetButtonDown(GamepadButton.East));
    });

    // SDL tells the maker by the USB numbers: a pad's printed names follow (no number: a pad like an Xbox one).
    [Theory]
    [InlineData((ushort)0, (ushort)0, GamepadLayout.Xbox, "A")]
    [InlineData((ushort)0x045e, (ushort)0x0b12, GamepadLayout.Xbox, "A")]
    [InlineData((ushort)0x054c, (ushort)0x0ce6, GamepadLayout.PlayStation, "CROSS")]
    [InlineData((ushort)0x057e, (ushort)0x2009, GamepadLayout.Nintendo, "B")]
    public void SDL_names_the_makers_layout_so_the_south_button_is_called_as_it_is_printed(ushort vendor, ushort product, GamepadLayout layout, string south) => gpu.Run(() =>
    {
        EngineContext.Reset();
        Assert.True(GamepadInput.Attach(Window.main!));
        using var pad = VirtualGamepad.Plug("Maker's pad", vendor, product);
        Frame();

        Assert.Equal(layout, Gamepad.layout);
        Assert.Equal(south, Gamepad.NameOf(GamepadButton.South));
    });

    static VirtualGamepad PlugBoth(out VirtualGamepad first)
    {
        first = VirtualGamepad.Plug("First pad");
        Frame();
        var second = VirtualGamepad.Plug("Second pad");
        Frame();
        return second;
    }

    static void Frame()
    {
        Window.main!.PollEvents();
        Input.BeginFrame();
    }
}
