using System.Runtime.InteropServices;
using Lanefall.Engine.Input;
using Lanefall.Sdl;
using Lanefall.Window;
using SDL;
using static SDL.SDL3;

namespace Lanefall.Tests;

/// <summary>
/// Every press is one of SDL's events, so each counts once: two taps inside one frame are two presses, a tap shorter
/// than a frame is one, and a tap is never counted twice. The gamepads are SDL's virtual ones, plugged in and out
/// while the test runs, of two layouts.
/// </summary>
public sealed unsafe class MissedPressTests : IDisposable
{
    private static readonly Letterbox Box = Letterbox.Fit(540, 960);
    private readonly InputEvents _events = new();
    private readonly List<SDL_JoystickID> _attached = [];

    public MissedPressTests()
    {
        Assert.True(SDL_Init(SDL_InitFlags.SDL_INIT_GAMEPAD), SDL_GetError());
    }

    // One frame of events: P press and R release of the left button, T a finger's tap, M SDL's mouse copy of a
    // finger (which is no press of its own); then the presses the frame got.
    [Theory]
    [InlineData("PRPR", 2)]   // two taps inside one frame
    [InlineData("PR", 1)]     // a press and release together, as a touchpad's tap sends them
    [InlineData("P", 1)]      // held past the frame's end
    [InlineData("R", 0)]      // the release of a press counted in an earlier frame
    [InlineData("TMM", 1)]    // a touch screen's tap, with SDL's mouse copies of it
    public void EveryPressCountsOnce(string events, int presses)
    {
        var input = new InputState();
        foreach (char c in events)
        {
            var e = c switch
            {
                'P' => Button(down: true),
                'R' => Button(down: false),
                'M' => Button(down: true, SDL_TOUCH_MOUSEID),
                _ => Finger(0.5f, 0.5f),
            };
            _events.Take(&e, input, Box, (540, 960));
        }
        Assert.Equal(presses, input.Events.Count);
        // Each a press at the middle of the frame, in reference pixels.
        Assert.All(input.Events, p => Assert.Equal((InputEventKind.Press, 540f, 960f), (p.Kind, p.Position.X, p.Position.Y)));
    }

    // Each device is read on its own, so SDL's queue can hold an event after one that happened later: the input
    // takes them in the order of their times, and those of one time in the queue's order.
    [Fact]
    public void EventsComeOutInTheOrderOfTheirTimesWhateverTheQueuesOrder()
    {
        var input = new InputState();
        var queue = new[]
        {
            Stamped(Key(SDL_Scancode.SDL_SCANCODE_RIGHT, 0, true), 3_000),
            Stamped(Finger(0.5f, 0.5f), 1_000),
            Stamped(PadButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH), 2_000),
            Stamped(Key(SDL_Scancode.SDL_SCANCODE_LEFT, 0, true), 3_000),
            Stamped(Key(SDL_Scancode.SDL_SCANCODE_ESCAPE, 0, false), 500),
            Stamped(Button(down: true), 3_000),
        };
        foreach (var e0 in queue)
        {
            var e = e0;
            _events.Take(&e, input, Box, (540, 960));
        }
        Assert.Equal("BackReleased@500 Press@1000 Confirm@2000 Right@3000 Left@3000 Press@3000",
            string.Join(" ", input.Events.Select(e => $"{(e.Kind == InputEventKind.Key ? e.Key : e.Kind)}@{e.Time}")));
    }

    [Fact]
    public void AltAndEnterSwitchFullScreenAndNeverPressTheFocusedButton()
    {
        var input = new InputState();
        // Alt held, Enter tapped twice in one frame, Alt let go, Enter again: only the last is the game's.
        foreach (var (key, mod, down) in new[] { (SDL_Scancode.SDL_SCANCODE_LALT, SDL_Keymod.SDL_KMOD_LALT, true),
                     (SDL_Scancode.SDL_SCANCODE_RETURN, SDL_Keymod.SDL_KMOD_LALT, true), (SDL_Scancode.SDL_SCANCODE_RETURN, SDL_Keymod.SDL_KMOD_LALT, false),
                     (SDL_Scancode.SDL_SCANCODE_RETURN, SDL_Keymod.SDL_KMOD_LALT, true), (SDL_Scancode.SDL_SCANCODE_LALT, SDL_Keymod.SDL_KMOD_NONE, false),
                     (SDL_Scancode.SDL_SCANCODE_RETURN, SDL_Keymod.SDL_KMOD_NONE, false), (SDL_Scancode.SDL_SCANCODE_RETURN, SDL_Keymod.SDL_KMOD_NONE, true) })
        {
            var e = Key(key, mod, down);
            _events.Take(&e, input, Box, (540, 960));
        }
        Assert.True(_events.FullscreenToggled);
        Assert.Equal([InputKey.Confirm], KeysOf(input));
    }

    [Fact]
    public void EscapeGoesBackOnItsReleaseAndAHeldKeyRepeatsNothing()
    {
        var input = new InputState();
        foreach (var e0 in new[] { Key(SDL_Scancode.SDL_SCANCODE_LEFT, 0, true), Key(SDL_Scancode.SDL_SCANCODE_LEFT, 0, true, repeat: true),
                     Key(SDL_Scancode.SDL_SCANCODE_ESCAPE, 0, true) })
        {
            var e = e0;
            _events.Take(&e, input, Box, (540, 960));
        }
        Assert.Equal([InputKey.Left], KeysOf(input));
        Assert.False(input.BackReleased);
        var up = Key(SDL_Scancode.SDL_SCANCODE_ESCAPE, 0, false);
        _events.Take(&up, input, Box, (540, 960));
        Assert.True(input.BackReleased);
        Assert.Equal(InputDevice.Keyboard, _events.LastDevice);
    }

    // A frame of a virtual pad's buttons, each down then up, in order: S south, E east, L and R the d-pad's left
    // and right; then the keys the frame got and whether it went back.
    [Theory]
    [InlineData("SS", "Confirm Confirm", false)]   // two south taps inside one frame
    [InlineData("E", "", true)]                    // east goes back, on its release
    [InlineData("LR", "Left Right", false)]
    public void AGamepadsPressesWithinOneFrameBecomeEveryKey(string taps, string keys, bool back)
    {
        var pad = Attach(0x045e, 0x028e); // an Xbox 360 pad
        var input = new InputState();
        Drain(input);
        foreach (char tap in taps)
        {
            var button = tap switch
            {
                'S' => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH,
                'E' => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST,
                'L' => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT,
                _ => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT,
            };
            Set(pad, button, true);
            Set(pad, button, false);
        }
        Drain(input);
        Assert.Equal(keys, string.Join(" ", KeysOf(input)));
        Assert.Equal(back, input.BackReleased);
        Assert.Equal(InputDevice.Gamepad, _events.LastDevice);
    }

    [Theory]
    [InlineData(0x045e, 0x028e, PadLabel.A, PadLabel.B)]        // Xbox 360
    [InlineData(0x054c, 0x09cc, PadLabel.Cross, PadLabel.Circle)] // DualShock 4
    [InlineData(0x057e, 0x2009, PadLabel.B, PadLabel.A)]        // Switch Pro: south is printed B
    public void TheHintsShowTheLabelsOfThePadInUse(ushort vendor, ushort product, PadLabel confirm, PadLabel back)
    {
        var pad = Attach(vendor, product);
        var input = new InputState();
        Drain(input);
        Set(pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, true);
        Drain(input);
        Assert.Equal([InputKey.Confirm], KeysOf(input));   // south confirms whatever is printed on it
        Assert.Equal((confirm, back), _events.PadLabels);
    }

    [Fact]
    public void UnpluggingThePadInUseIsToldAndOneNotInUseIsNot()
    {
        var used = Attach(0x045e, 0x028e);
        var other = Attach(0x054c, 0x09cc);
        var input = new InputState();
        Drain(input);
        Assert.Equal(2, _events.PadCount);
        Set(used, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN, true);
        Drain(input);
        Detach(other);
        _events.BeginFrame();
        Drain(input);
        Assert.False(_events.PadInUseLost);
        Detach(used);
        _events.BeginFrame();
        Drain(input);
        Assert.True(_events.PadInUseLost);
        Assert.Equal(0, _events.PadCount);
        Assert.Equal([InputKey.Down], KeysOf(input));
    }

    private SDL_JoystickID Attach(ushort vendor, ushort product)
    {
        var name = Marshal.StringToCoTaskMemUTF8("Virtual pad");
        try
        {
            SDL_INIT_INTERFACE(out SDL_VirtualJoystickDesc desc);
            desc.type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD;
            desc.vendor_id = vendor;
            desc.product_id = product;
            desc.naxes = 6;
            desc.nbuttons = 15;
            desc.name = (byte*)name;
            var id = SDL_AttachVirtualJoystick(&desc);
            Assert.True(id != 0, SDL_GetError());
            Assert.True(SDL_OpenJoystick(id) is not null, SDL_GetError());
            _attached.Add(id);
            return id;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    private void Detach(SDL_JoystickID id)
    {
        SDL_CloseJoystick(SDL_GetJoystickFromID(id));
        SDL_DetachVirtualJoystick(id);
        _attached.Remove(id);
    }

    private static void Set(SDL_JoystickID pad, SDL_GamepadButton button, bool down)
    {
        SDL_SetJoystickVirtualButton(SDL_GetJoystickFromID(pad), (int)button, down);
        // The virtual pad reports each change at the joysticks' next update.
        SDL_UpdateJoysticks();
    }

    // Hands every event SDL has to the reader.
    private void Drain(InputState input)
    {
        SDL_UpdateJoysticks();
        SDL_Event e;
        while (SDL_PollEvent(&e)) _events.Take(&e, input, Box, (540, 960));
    }

    private static InputKey[] KeysOf(InputState input) =>
        [.. input.Events.Where(e => e.Kind == InputEventKind.Key).Select(e => e.Key)];

    private static SDL_Event Stamped(SDL_Event e, ulong nanoseconds)
    {
        e.common.timestamp = nanoseconds;
        return e;
    }

    private static SDL_Event PadButton(SDL_GamepadButton button)
    {
        var e = new SDL_Event();
        e.gbutton.type = SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN;
        e.gbutton.button = (byte)button;
        e.gbutton.down = true;
        return e;
    }

    private static SDL_Event Button(bool down, SDL_MouseID? mouse = null)
    {
        var e = new SDL_Event();
        e.button.type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
        e.button.which = mouse ?? (SDL_MouseID)1;
        e.button.button = (byte)SDL_BUTTON_LEFT;
        e.button.down = down;
        e.button.x = 270;
        e.button.y = 480;
        return e;
    }

    private static SDL_Event Finger(float x, float y)
    {
        var e = new SDL_Event();
        e.tfinger.type = SDL_EventType.SDL_EVENT_FINGER_DOWN;
        e.tfinger.x = x;
        e.tfinger.y = y;
        return e;
    }

    private static SDL_Event Key(SDL_Scancode key, SDL_Keymod mod, bool down, bool repeat = false)
    {
        var e = new SDL_Event();
        e.key.type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP;
        e.key.scancode = key;
        e.key.mod = mod;
        e.key.down = down;
        e.key.repeat = repeat;
        return e;
    }

    public void Dispose()
    {
        foreach (var id in _attached.ToList()) Detach(id);
        _events.Dispose();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
    }
}
