using Lanefall.Engine.Input;
using Lanefall.Native;
using Raylib_cs;

namespace Lanefall.Window;

/// <summary>
/// Reads the keyboard, the mouse (touch screens reach a desktop window as the mouse) and up to four gamepads each
/// frame and hands the game what they did: presses in reference pixels through the letterbox, the game's keys, and
/// the back key on release. Every key press counts, even two taps that fall inside one frame or a tap shorter than
/// a frame: the keyboard is read from raylib's queue of presses, not from the keys' state. raylib keeps no such
/// queue for the mouse or gamepads (it reads their state once a frame), so their presses are also read as events,
/// the mouse's from the X server and the gamepads' from Linux's event devices, and the presses raylib missed are
/// added. Where those cannot be read (another system, no XInput 2, a device without permission), the mouse and
/// the gamepads are read by their state alone, a press once in the frame it is first seen down.
/// </summary>
public sealed class InputReader : IDisposable
{
    private const int Gamepads = 4;
    // About three seconds at sixty frames: how often the event devices are looked at for a new gamepad.
    private const int GamepadLookEvery = 180;

    private static readonly Dictionary<KeyboardKey, InputKey> KeyMap = new()
    {
        [KeyboardKey.Left] = InputKey.Left, [KeyboardKey.A] = InputKey.Left,
        [KeyboardKey.Right] = InputKey.Right, [KeyboardKey.D] = InputKey.Right,
        [KeyboardKey.Up] = InputKey.Up, [KeyboardKey.W] = InputKey.Up,
        [KeyboardKey.Down] = InputKey.Down, [KeyboardKey.S] = InputKey.Down,
        [KeyboardKey.Space] = InputKey.Confirm, [KeyboardKey.KpEnter] = InputKey.Confirm,
    };

    private static readonly (GamepadButton Button, PadButton Pad)[] PadMap =
    [
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.RightFaceDown, PadButton.Confirm),
    ];

    private readonly StickEdges[] _sticks = [new(), new(), new(), new()];
    private readonly X11PointerPresses? _pointer;
    private readonly PressLedger _clicks = new();
    private readonly GamepadDevices? _padDevices;
    private readonly GamepadPresses _padPresses = new();
    private readonly int[] _padReported = new int[Enum.GetValues<PadButton>().Length];
    private int _padsAvailable = -1;
    private int _framesToPadLook;

    /// <summary>Reads the mouse's presses on <paramref name="x11"/> where it is given and the server can.</summary>
    public InputReader(X11Connection? x11)
    {
        _pointer = x11 is null ? null : X11PointerPresses.Listen(x11);
        _padDevices = OperatingSystem.IsLinux() ? new GamepadDevices() : null;
    }

    /// <summary>What the player used last; the key hints show its glyphs.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>True when Alt+Enter or F11 was pressed this frame: the window switches full screen.</summary>
    public bool FullscreenToggled { get; private set; }

    public void Read(InputState input, Letterbox letterbox)
    {
        FullscreenToggled = false;
        int keys = input.Keys.Count, presses = input.Presses.Count;
        bool back = input.BackReleased;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool escapeTapped = false;
        // The presses of this frame, in the order they came, each once.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.F11: FullscreenToggled = true; break;
                case KeyboardKey.Enter when alt: FullscreenToggled = true; break;
                case KeyboardKey.Enter: input.AddKey(InputKey.Confirm); break;
                case KeyboardKey.Escape: escapeTapped = true; break;
                default:
                    if (KeyMap.TryGetValue(key, out var game)) input.AddKey(game);
                    break;
            }
        }
        // The back key acts on release; a tap that was pressed and released inside this frame is released too.
        if (Raylib.IsKeyReleased(KeyboardKey.Escape) || (escapeTapped && !Raylib.IsKeyDown(KeyboardKey.Escape))) input.ReleaseBack();
        if (input.Keys.Count > keys || input.BackReleased != back) LastDevice = InputDevice.Keyboard;

        ReadPointer(input, letterbox);
        if (input.Presses.Count > presses) LastDevice = InputDevice.Pointer;
        keys = input.Keys.Count;
        back = input.BackReleased;

        ReadGamepads(input);
        if (input.Keys.Count > keys || input.BackReleased != back) LastDevice = InputDevice.Gamepad;
    }

    // raylib reports a click only when the button is down at one frame's poll and was up at the last. The presses
    // it missed are added where the pointer is, when the window has the focus and the pointer is inside it (a click
    // on another window, or on the window's title bar, is none of the game's).
    private void ReadPointer(InputState input, Letterbox letterbox)
    {
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var at = letterbox.ToReference(Raylib.GetMousePosition());
        if (_pointer is not null)
        {
            _pointer.ReadInto(_clicks);
            int missed = _clicks.Settle(pressed ? 1 : 0);
            if (at is { } m && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen())
                for (int i = 0; i < missed; i++) input.AddPress(m.X, m.Y);
        }
        if (pressed && at is { } p) input.AddPress(p.X, p.Y);
    }

    private void ReadGamepads(InputState input)
    {
        Array.Clear(_padReported);
        int available = 0;
        for (int pad = 0; pad < Gamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            available |= 1 << pad;
            foreach (var (button, pressed) in PadMap)
                if (Raylib.IsGamepadButtonPressed(pad, button)) _padReported[(int)pressed]++;
            if (Raylib.IsGamepadButtonReleased(pad, GamepadButton.RightFaceRight)) _padReported[(int)PadButton.Back]++;
        }
        if (_padDevices is not null)
        {
            // A gamepad raylib found or lost is a device to open or one gone; new ones are looked for now and then too.
            if (available != _padsAvailable || --_framesToPadLook <= 0)
            {
                _padDevices.Refresh(recheck: available != _padsAvailable);
                _framesToPadLook = GamepadLookEvery;
            }
            _padDevices.ReadInto(_padPresses);
            _padPresses.Settle(_padReported, input);
        }
        _padsAvailable = available;
        foreach (var (_, pressed) in PadMap)
            for (int i = 0; i < _padReported[(int)pressed]; i++) input.AddKey(GamepadPresses.KeyOf(pressed));
        if (_padReported[(int)PadButton.Back] > 0) input.ReleaseBack();
        for (int pad = 0; pad < Gamepads; pad++)
        {
            if ((available & (1 << pad)) == 0) continue;
            float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            float y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            if (_sticks[pad].Update(x, y) is { } key) input.AddKey(key);
        }
    }

    public void Dispose() => _padDevices?.Dispose();
}
