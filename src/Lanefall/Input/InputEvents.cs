using System.Numerics;
using Lanefall.Engine.Input;
using Lanefall.Drawing;

namespace Lanefall.Input;

/// <summary>
/// Turns the window's input events, in the order they came, into what the game reads: presses in reference pixels
/// through the letterbox, the game's keys, and the back key on release, each at its event's own time, by which the
/// input puts them in order. Each press is one event, so every press counts once, however
/// short it was and however many fell inside one frame. The mouse, touch screens, the keyboard and gamepads (plugged
/// in and out while the game runs) all come as events.
/// </summary>
public sealed class InputEvents
{
    // The labels of each pad plugged in, by its id.
    private readonly Dictionary<uint, (PadLabel Confirm, PadLabel Back)> _pads = [];
    private readonly Dictionary<uint, (StickEdges Edges, float X, float Y)> _sticks = [];
    private uint _lastPad;

    /// <summary>What the player used last; the key hints show its glyphs.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>The labels of the gamepad used last: its south button confirms, its east one goes back.</summary>
    public (PadLabel Confirm, PadLabel Back) PadLabels => _pads.TryGetValue(_lastPad, out var labels) ? labels : (PadLabel.A, PadLabel.B);

    /// <summary>True when Alt+Enter (Option-Return) or the system's full-screen key was pressed since <see cref="BeginFrame"/>: the window switches full screen.</summary>
    public bool FullscreenToggled { get; private set; }

    /// <summary>True when the gamepad in use was unplugged since <see cref="BeginFrame"/>.</summary>
    public bool PadInUseLost { get; private set; }

    /// <summary>The mouse in window pixels while it is over the window, else null.</summary>
    public Vector2? Pointer { get; private set; }

    public bool PointerDown { get; private set; }

    internal int PadCount => _pads.Count;

    public void BeginFrame()
    {
        FullscreenToggled = false;
        PadInUseLost = false;
    }

    /// <summary>Takes one event; events of no input are left alone.</summary>
    public void Take(in HostEvent e, InputState input, Letterbox letterbox)
    {
        long time = e.Time;
        switch (e.Kind)
        {
            case HostEventKind.KeyDown when !e.Repeat:
                Key(e.Key, e.Alt, time, input);
                break;
            case HostEventKind.KeyUp when e.Key == HostKey.Escape:
                // The back key acts on release, as a phone's does.
                input.ReleaseBack(time);
                LastDevice = InputDevice.Keyboard;
                break;
            // A touch screen's taps come as finger events; the window library's copies of them as the mouse are left out.
            case HostEventKind.PointerMoved when !e.FromTouch:
                Pointer = e.Position;
                break;
            case HostEventKind.PointerLeft:
                Pointer = null;
                break;
            case HostEventKind.PointerDown when !e.FromTouch:
                Pointer = e.Position;
                PointerDown = true;
                Press(e.Position, time, input, letterbox);
                break;
            case HostEventKind.PointerUp when !e.FromTouch:
                PointerDown = false;
                break;
            case HostEventKind.FingerDown:
                Press(e.Position, time, input, letterbox);
                break;
            case HostEventKind.PadAdded:
                _pads[e.Pad] = e.Labels;
                break;
            case HostEventKind.PadRemoved:
                if (_pads.Remove(e.Pad) && e.Pad == _lastPad && LastDevice == InputDevice.Gamepad) PadInUseLost = true;
                _sticks.Remove(e.Pad);
                break;
            case HostEventKind.PadButtonDown:
                PadButton(e.Pad, e.Button, down: true, time, input);
                break;
            case HostEventKind.PadButtonUp:
                PadButton(e.Pad, e.Button, down: false, time, input);
                break;
            case HostEventKind.PadStick:
                Stick(e.Pad, e.Axis, e.Value, time, input);
                break;
        }
    }

    private void Key(HostKey key, bool alt, long time, InputState input)
    {
        InputKey? game = key switch
        {
            HostKey.Left or HostKey.A => InputKey.Left,
            HostKey.Right or HostKey.D => InputKey.Right,
            HostKey.Up or HostKey.W => InputKey.Up,
            HostKey.Down or HostKey.S => InputKey.Down,
            HostKey.Space or HostKey.KeypadEnter => InputKey.Confirm,
            HostKey.P => InputKey.Pause,
            // Alt+Enter switches full screen and never presses the focused button: the event carries the modifiers
            // held when Enter went down, however fast the keys came.
            HostKey.Return when !alt => InputKey.Confirm,
            _ => null,
        };
        if (key == HostKey.FullScreen || (key == HostKey.Return && alt)) FullscreenToggled = true;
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

    private void PadButton(uint pad, PadButton button, bool down, long time, InputState input)
    {
        InputKey? key = button switch
        {
            Input.PadButton.DpadLeft => InputKey.Left,
            Input.PadButton.DpadRight => InputKey.Right,
            Input.PadButton.DpadUp => InputKey.Up,
            Input.PadButton.DpadDown => InputKey.Down,
            // South confirms and east goes back on every layout, whatever is printed on them.
            Input.PadButton.South => InputKey.Confirm,
            Input.PadButton.East => InputKey.Back,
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

    private void Stick(uint pad, PadAxis axis, float value, long time, InputState input)
    {
        if (!_sticks.TryGetValue(pad, out var stick)) stick = (new StickEdges(), 0, 0);
        if (axis == PadAxis.LeftX) stick.X = value;
        else stick.Y = value;
        _sticks[pad] = stick;
        if (stick.Edges.Update(stick.X, stick.Y) is not { } key) return;
        input.AddKey(key, time);
        Used(pad);
    }

    private void Used(uint pad)
    {
        LastDevice = InputDevice.Gamepad;
        _lastPad = pad;
    }
}
