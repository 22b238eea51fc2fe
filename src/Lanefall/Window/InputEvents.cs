using System.Numerics;
using Lanefall.Engine.Input;
using Lanefall.Sdl;
using SDL;

namespace Lanefall.Window;

/// <summary>
/// Turns SDL's input events, in the order they came, into what the game reads: presses in reference pixels through
/// the letterbox, the game's keys, and the back key on release, each at its event's own time (SDL's clock, in
/// nanoseconds), by which the input puts them in order. Each press is one event, so every press counts once, however
/// short it was and however many fell inside one frame. The mouse, touch screens, the keyboard and gamepads (plugged
/// in and out while the game runs) all come as events.
/// </summary>
public sealed unsafe class InputEvents : IDisposable
{
    private readonly Gamepads _pads = new();
    private readonly Dictionary<SDL_JoystickID, (StickEdges Edges, float X, float Y)> _sticks = [];
    private SDL_JoystickID _lastPad;

    /// <summary>What the player used last; the key hints show its glyphs.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>The labels of the gamepad used last: its south button confirms, its east one goes back.</summary>
    public (PadLabel Confirm, PadLabel Back) PadLabels => _pads.Labels(_lastPad);

    /// <summary>True when Alt+Enter or F11 was pressed since <see cref="BeginFrame"/>: the window switches full screen.</summary>
    public bool FullscreenToggled { get; private set; }

    /// <summary>True when the gamepad in use was unplugged since <see cref="BeginFrame"/>.</summary>
    public bool PadInUseLost { get; private set; }

    /// <summary>The mouse in window pixels while it is over the window, else null.</summary>
    public Vector2? Pointer { get; private set; }

    public bool PointerDown { get; private set; }

    public int PadCount => _pads.Count;

    public void BeginFrame()
    {
        FullscreenToggled = false;
        PadInUseLost = false;
    }

    /// <summary>Takes one event whose positions are in window pixels; events of no input are left alone.</summary>
    public void Take(SDL_Event* e, InputState input, Letterbox letterbox, (int Width, int Height) window)
    {
        long time = (long)e->common.timestamp;
        switch ((SDL_EventType)e->type)
        {
            case SDL_EventType.SDL_EVENT_KEY_DOWN when !e->key.repeat:
                Key(e->key.scancode, e->key.mod, time, input);
                break;
            case SDL_EventType.SDL_EVENT_KEY_UP when e->key.scancode == SDL_Scancode.SDL_SCANCODE_ESCAPE:
                // The back key acts on release, as a phone's does.
                input.ReleaseBack(time);
                LastDevice = InputDevice.Keyboard;
                break;
            // A touch screen's taps come as finger events; SDL's copies of them as the mouse are left out.
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION when e->motion.which != SDL3.SDL_TOUCH_MOUSEID:
                Pointer = new Vector2(e->motion.x, e->motion.y);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                Pointer = null;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e->button.which != SDL3.SDL_TOUCH_MOUSEID && e->button.button == SDL3.SDL_BUTTON_LEFT:
                Pointer = new Vector2(e->button.x, e->button.y);
                PointerDown = true;
                Press(new Vector2(e->button.x, e->button.y), time, input, letterbox);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e->button.which != SDL3.SDL_TOUCH_MOUSEID && e->button.button == SDL3.SDL_BUTTON_LEFT:
                PointerDown = false;
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                // A finger's position is a fraction of the window's size.
                Press(new Vector2(e->tfinger.x * window.Width, e->tfinger.y * window.Height), time, input, letterbox);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                _pads.Open(e->gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                if (_pads.Close(e->gdevice.which) && e->gdevice.which == _lastPad && LastDevice == InputDevice.Gamepad) PadInUseLost = true;
                _sticks.Remove(e->gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
                PadButton(e->gbutton.which, (SDL_GamepadButton)e->gbutton.button, down: true, time, input);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                PadButton(e->gbutton.which, (SDL_GamepadButton)e->gbutton.button, down: false, time, input);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                Stick(e->gaxis.which, (SDL_GamepadAxis)e->gaxis.axis, e->gaxis.value / 32767f, time, input);
                break;
        }
    }

    private void Key(SDL_Scancode key, SDL_Keymod mod, long time, InputState input)
    {
        InputKey? game = key switch
        {
            SDL_Scancode.SDL_SCANCODE_LEFT or SDL_Scancode.SDL_SCANCODE_A => InputKey.Left,
            SDL_Scancode.SDL_SCANCODE_RIGHT or SDL_Scancode.SDL_SCANCODE_D => InputKey.Right,
            SDL_Scancode.SDL_SCANCODE_UP or SDL_Scancode.SDL_SCANCODE_W => InputKey.Up,
            SDL_Scancode.SDL_SCANCODE_DOWN or SDL_Scancode.SDL_SCANCODE_S => InputKey.Down,
            SDL_Scancode.SDL_SCANCODE_SPACE or SDL_Scancode.SDL_SCANCODE_KP_ENTER => InputKey.Confirm,
            // Alt+Enter switches full screen and never presses the focused button: the event carries the modifiers
            // held when Enter went down, however fast the keys came.
            SDL_Scancode.SDL_SCANCODE_RETURN when (mod & SDL_Keymod.SDL_KMOD_ALT) == 0 => InputKey.Confirm,
            _ => null,
        };
        if (key == SDL_Scancode.SDL_SCANCODE_F11 || (key == SDL_Scancode.SDL_SCANCODE_RETURN && (mod & SDL_Keymod.SDL_KMOD_ALT) != 0))
            FullscreenToggled = true;
        if (game is not { } k) return;
        input.AddKey(k, time);
        LastDevice = InputDevice.Keyboard;
    }

    private void Press(Vector2 window, long time, InputState input, Letterbox letterbox)
    {
        if (letterbox.ToReference(window) is not { } p) return;
        input.AddPress(p.X, p.Y, time);
        LastDevice = InputDevice.Pointer;
    }

    private void PadButton(SDL_JoystickID pad, SDL_GamepadButton button, bool down, long time, InputState input)
    {
        InputKey? key = button switch
        {
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => InputKey.Left,
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => InputKey.Right,
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => InputKey.Up,
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => InputKey.Down,
            // South confirms and east goes back on every layout, whatever is printed on them.
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => InputKey.Confirm,
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => InputKey.Back,
            _ => null,
        };
        if (key is not { } k) return;
        if (k == InputKey.Back)
        {
            if (down) return;
            input.ReleaseBack(time);
        }
        else if (down) input.AddKey(k, time);
        else return;
        Used(pad);
    }

    private void Stick(SDL_JoystickID pad, SDL_GamepadAxis axis, float value, long time, InputState input)
    {
        if (axis is not (SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX or SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY)) return;
        if (!_sticks.TryGetValue(pad, out var stick)) stick = (new StickEdges(), 0, 0);
        if (axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX) stick.X = value;
        else stick.Y = value;
        _sticks[pad] = stick;
        if (stick.Edges.Update(stick.X, stick.Y) is not { } key) return;
        input.AddKey(key, time);
        Used(pad);
    }

    private void Used(SDL_JoystickID pad)
    {
        LastDevice = InputDevice.Gamepad;
        _lastPad = pad;
    }

    public void Dispose() => _pads.Dispose();
}
