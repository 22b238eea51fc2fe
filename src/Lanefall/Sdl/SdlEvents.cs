using System.Numerics;
using Lanefall.Input;
using SDL;
using static SDL.SDL3;

namespace Lanefall.Sdl;

/// <summary>
/// Pumps SDL's event queue and hands on each event the game reads as a <see cref="HostEvent"/>: the keys, the mouse
/// and touches in the window's pixels, the gamepads (opened as they are plugged in, closed as they go, with the labels
/// on their buttons), the game's window's changes, and the end of the application. Events of other windows (SDL keeps
/// a hidden one of its own) and of nothing the game reads are left out.
/// </summary>
public sealed unsafe class SdlEvents : IDisposable
{
    private readonly Gamepads _pads = new();
    private readonly SdlWindow? _window;

    /// <summary>The events of <paramref name="window"/>; with none, of any window, their positions as SDL gives them.</summary>
    public SdlEvents(SdlWindow? window) => _window = window;

    /// <summary>The next event the game reads; false when the queue holds no more.</summary>
    public bool Poll(out HostEvent next)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            if (Decode(&e) is { } decoded)
            {
                next = decoded;
                return true;
            }
        next = default;
        return false;
    }

    private HostEvent? Decode(SDL_Event* e)
    {
        var type = (SDL_EventType)e->type;
        long time = (long)e->common.timestamp;
        if (type is >= SDL_EventType.SDL_EVENT_WINDOW_FIRST and <= SDL_EventType.SDL_EVENT_WINDOW_LAST)
        {
            if (_window is not null && e->window.windowID != _window.Id) return null;
            return type switch
            {
                SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED => new HostEvent(HostEventKind.Quit, time),
                SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE => new HostEvent(HostEventKind.PointerLeft, time),
                _ => new HostEvent(HostEventKind.Window, time) { Change = ChangeOf(type) },
            };
        }
        // Mouse and touch positions come in the window's points; the game draws in its pixels.
        _window?.ToPixels(e);
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
                return new HostEvent(HostEventKind.Quit, time);
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                return new HostEvent(type == SDL_EventType.SDL_EVENT_KEY_DOWN ? HostEventKind.KeyDown : HostEventKind.KeyUp, time)
                {
                    Key = KeyOf(e->key.scancode, e->key.mod, OperatingSystem.IsMacOS()),
                    Repeat = e->key.repeat,
                    Alt = (e->key.mod & SDL_Keymod.SDL_KMOD_ALT) != 0,
                };
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                return new HostEvent(HostEventKind.PointerMoved, time) { Position = new Vector2(e->motion.x, e->motion.y), FromTouch = e->motion.which == SDL_TOUCH_MOUSEID };
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e->button.button == SDL_BUTTON_LEFT:
                return new HostEvent(type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN ? HostEventKind.PointerDown : HostEventKind.PointerUp, time)
                {
                    Position = new Vector2(e->button.x, e->button.y),
                    FromTouch = e->button.which == SDL_TOUCH_MOUSEID,
                };
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                // SDL gives a finger as a fraction of the window, which the window's conversion above has already
                // turned into its pixels (with no window it stays a fraction).
                return new HostEvent(HostEventKind.FingerDown, time) { Position = new Vector2(e->tfinger.x, e->tfinger.y) };
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                return _pads.Open(e->gdevice.which) ? new HostEvent(HostEventKind.PadAdded, time) { Pad = (uint)e->gdevice.which, Labels = _pads.Labels(e->gdevice.which) } : null;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                return _pads.Close(e->gdevice.which) ? new HostEvent(HostEventKind.PadRemoved, time) { Pad = (uint)e->gdevice.which } : null;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN or SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                return new HostEvent(type == SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN ? HostEventKind.PadButtonDown : HostEventKind.PadButtonUp, time)
                {
                    Pad = (uint)e->gbutton.which,
                    Button = ButtonOf((SDL_GamepadButton)e->gbutton.button),
                };
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION when (SDL_GamepadAxis)e->gaxis.axis is SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX or SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY:
                return new HostEvent(HostEventKind.PadStick, time)
                {
                    Pad = (uint)e->gaxis.which,
                    Axis = (SDL_GamepadAxis)e->gaxis.axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX ? PadAxis.LeftX : PadAxis.LeftY,
                    Value = e->gaxis.value / 32767f,
                };
            default:
                return null;
        }
    }

    private static WindowChange ChangeOf(SDL_EventType type) => type switch
    {
        SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED => WindowChange.FocusGained,
        SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST => WindowChange.FocusLost,
        SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED => WindowChange.Minimized,
        SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED => WindowChange.Maximized,
        SDL_EventType.SDL_EVENT_WINDOW_RESTORED => WindowChange.Restored,
        SDL_EventType.SDL_EVENT_WINDOW_HIDDEN => WindowChange.Hidden,
        SDL_EventType.SDL_EVENT_WINDOW_SHOWN => WindowChange.Shown,
        SDL_EventType.SDL_EVENT_WINDOW_OCCLUDED => WindowChange.Occluded,
        SDL_EventType.SDL_EVENT_WINDOW_EXPOSED => WindowChange.Exposed,
        SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED => WindowChange.PixelSizeChanged,
        SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_CHANGED => WindowChange.DisplayChanged,
        _ => WindowChange.Other,
    };

    // F11 is the system's own on a Mac (it shows the desktop): there Control-Command-F switches full screen, as in
    // every Mac app.
    internal static HostKey KeyOf(SDL_Scancode key, SDL_Keymod mod, bool mac) => key switch
    {
        SDL_Scancode.SDL_SCANCODE_F when mac && (mod & SDL_Keymod.SDL_KMOD_CTRL) != 0 && (mod & SDL_Keymod.SDL_KMOD_GUI) != 0 => HostKey.FullScreen,
        SDL_Scancode.SDL_SCANCODE_LEFT => HostKey.Left,
        SDL_Scancode.SDL_SCANCODE_RIGHT => HostKey.Right,
        SDL_Scancode.SDL_SCANCODE_UP => HostKey.Up,
        SDL_Scancode.SDL_SCANCODE_DOWN => HostKey.Down,
        SDL_Scancode.SDL_SCANCODE_A => HostKey.A,
        SDL_Scancode.SDL_SCANCODE_D => HostKey.D,
        SDL_Scancode.SDL_SCANCODE_W => HostKey.W,
        SDL_Scancode.SDL_SCANCODE_S => HostKey.S,
        SDL_Scancode.SDL_SCANCODE_SPACE => HostKey.Space,
        SDL_Scancode.SDL_SCANCODE_RETURN => HostKey.Return,
        SDL_Scancode.SDL_SCANCODE_KP_ENTER => HostKey.KeypadEnter,
        SDL_Scancode.SDL_SCANCODE_ESCAPE => HostKey.Escape,
        SDL_Scancode.SDL_SCANCODE_F11 => HostKey.FullScreen,
        SDL_Scancode.SDL_SCANCODE_P => HostKey.P,
        _ => HostKey.Other,
    };

    private static PadButton ButtonOf(SDL_GamepadButton button) => button switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => PadButton.DpadLeft,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => PadButton.DpadRight,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => PadButton.DpadUp,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => PadButton.DpadDown,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => PadButton.South,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => PadButton.East,
        _ => PadButton.Other,
    };

    public void Dispose() => _pads.Dispose();
}
