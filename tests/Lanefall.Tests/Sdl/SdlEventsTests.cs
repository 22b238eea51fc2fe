using System.Runtime.InteropServices;
using Lanefall.Drawing;
using Lanefall.Engine.Input;
using Lanefall.Input;
using Lanefall.Sdl;
using SDL;
using static SDL.SDL3;

namespace Lanefall.Tests;

/// <summary>
/// SDL's events as its pump decodes them for the game: the gamepads are SDL's virtual ones, plugged in and out while
/// the test runs, of several layouts, and other events are pushed onto SDL's queue as a window would get them.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed unsafe class SdlEventsTests : IDisposable
{
    private static readonly Letterbox Box = Letterbox.Fit(540, 960);
    private readonly SdlEvents _sdl = new(window: null);
    private readonly InputEvents _events = new();
    private readonly List<SDL_JoystickID> _attached = [];

    public SdlEventsTests()
    {
        Assert.True(SDL_Init(SDL_InitFlags.SDL_INIT_GAMEPAD), SDL_GetError());
        // What an earlier test left on the queue is not this one's.
        SDL_FlushEvents(SDL_EventType.SDL_EVENT_FIRST, SDL_EventType.SDL_EVENT_LAST);
    }

    // Pushed onto the queue as a window gets them, in order: each of what the game reads comes out as its record, at
    // its time, and the rest (the right button, a key of no meaning still comes as Other, the right stick, the
    // clipboard) are left out.
    [Fact]
    public void SdlsEventsComeOutAsTheRecordsTheGameReads()
    {
        var e = new SDL_Event();
        e.key.type = SDL_EventType.SDL_EVENT_KEY_DOWN;
        e.key.scancode = SDL_Scancode.SDL_SCANCODE_RETURN;
        e.key.mod = SDL_Keymod.SDL_KMOD_LALT;
        e.key.down = true;
        Push(e, 100);
        e.key.type = SDL_EventType.SDL_EVENT_KEY_UP;
        e.key.scancode = SDL_Scancode.SDL_SCANCODE_ESCAPE;
        e.key.mod = SDL_Keymod.SDL_KMOD_NONE;
        e.key.down = false;
        Push(e, 200);
        e.key.type = SDL_EventType.SDL_EVENT_KEY_DOWN;
        e.key.scancode = SDL_Scancode.SDL_SCANCODE_Q;
        e.key.down = e.key.repeat = true;
        Push(e, 300);
        e = new SDL_Event();
        e.button.type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN;
        e.button.button = (byte)SDL_BUTTON_RIGHT;
        Push(e, 400);
        e.button.button = (byte)SDL_BUTTON_LEFT;
        e.button.which = SDL_TOUCH_MOUSEID;
        (e.button.x, e.button.y) = (10, 20);
        Push(e, 500);
        e = new SDL_Event();
        e.motion.type = SDL_EventType.SDL_EVENT_MOUSE_MOTION;
        e.motion.which = (SDL_MouseID)1;
        (e.motion.x, e.motion.y) = (30, 40);
        Push(e, 600);
        e = new SDL_Event();
        e.gaxis.type = SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION;
        e.gaxis.axis = (byte)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTX;
        e.gaxis.value = 32767;
        Push(e, 700);
        e.gaxis.axis = (byte)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY;
        Push(e, 800);
        e = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_CLIPBOARD_UPDATE };
        Push(e, 900);
        e = new SDL_Event();
        e.window.type = SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST;
        Push(e, 1_000);
        e.window.type = SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED;
        Push(e, 1_100);

        var got = new List<HostEvent>();
        while (_sdl.Poll(out var next)) got.Add(next);
        Assert.Equal(
        [
            new HostEvent(HostEventKind.KeyDown, 100) { Key = HostKey.Return, Alt = true },
            new HostEvent(HostEventKind.KeyUp, 200) { Key = HostKey.Escape },
            new HostEvent(HostEventKind.KeyDown, 300) { Key = HostKey.Other, Repeat = true },
            new HostEvent(HostEventKind.PointerDown, 500) { Position = new(10, 20), FromTouch = true },
            new HostEvent(HostEventKind.PointerMoved, 600) { Position = new(30, 40) },
            new HostEvent(HostEventKind.PadStick, 800) { Axis = PadAxis.LeftY, Value = 1 },
            new HostEvent(HostEventKind.Window, 1_000) { Change = WindowChange.FocusLost },
            new HostEvent(HostEventKind.Quit, 1_100),
        ], got);
    }

    // The keys the game reads, by their place on the keyboard, pressed as a window gets them.
    [Theory]
    [InlineData(SDL_Scancode.SDL_SCANCODE_P, InputKey.Pause)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_A, InputKey.Left)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_S, InputKey.Down)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_KP_ENTER, InputKey.Confirm)]
    public void AKeyOfTheKeyboardBecomesTheGamesKey(SDL_Scancode scancode, InputKey key)
    {
        var e = new SDL_Event();
        e.key.type = SDL_EventType.SDL_EVENT_KEY_DOWN;
        e.key.scancode = scancode;
        e.key.down = true;
        Push(e, 100);
        var input = new InputState();
        Drain(input);
        Assert.Equal([key], KeysOf(input));
        Assert.Equal(InputDevice.Keyboard, _events.LastDevice);
    }

    private static void Push(SDL_Event e, ulong nanoseconds)
    {
        e.common.timestamp = nanoseconds;
        Assert.True(SDL_PushEvent(&e), SDL_GetError());
    }

    // F11 switches full screen everywhere; on a Mac, where F11 is the system's, Control-Command-F does, and nowhere else
    // (Control-Super-F is no full-screen key on Linux or Windows), and neither half of it alone.
    [Theory]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F11, SDL_Keymod.SDL_KMOD_NONE, false, HostKey.FullScreen)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F11, SDL_Keymod.SDL_KMOD_NONE, true, HostKey.FullScreen)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F, SDL_Keymod.SDL_KMOD_LCTRL | SDL_Keymod.SDL_KMOD_LGUI, true, HostKey.FullScreen)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F, SDL_Keymod.SDL_KMOD_RCTRL | SDL_Keymod.SDL_KMOD_RGUI, true, HostKey.FullScreen)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F, SDL_Keymod.SDL_KMOD_LCTRL | SDL_Keymod.SDL_KMOD_LGUI, false, HostKey.Other)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F, SDL_Keymod.SDL_KMOD_LGUI, true, HostKey.Other)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F, SDL_Keymod.SDL_KMOD_LCTRL, true, HostKey.Other)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_D, SDL_Keymod.SDL_KMOD_LCTRL | SDL_Keymod.SDL_KMOD_LGUI, true, HostKey.D)]
    public void EachSystemsOwnFullScreenKeySwitchesFullScreen(SDL_Scancode key, SDL_Keymod mod, bool mac, HostKey expected)
    {
        Assert.Equal(expected, SdlEvents.KeyOf(key, mod, mac));
        var input = new InputEvents();
        input.BeginFrame();
        input.Take(new HostEvent(HostEventKind.KeyDown, 0) { Key = expected }, new InputState(), Box);
        Assert.Equal(expected == HostKey.FullScreen, input.FullscreenToggled);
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

    // Hands every event SDL has, decoded, to the reader.
    private void Drain(InputState input)
    {
        SDL_UpdateJoysticks();
        while (_sdl.Poll(out var e)) _events.Take(e, input, Box);
    }

    private static InputKey[] KeysOf(InputState input) =>
        [.. input.Events.Where(e => e.Kind == InputEventKind.Key).Select(e => e.Key)];

    public void Dispose()
    {
        foreach (var id in _attached.ToList()) Detach(id);
        _sdl.Dispose();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
    }
}
