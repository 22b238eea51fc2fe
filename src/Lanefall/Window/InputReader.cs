using Lanefall.Engine.Input;
using Raylib_cs;

namespace Lanefall.Window;

/// <summary>
/// Reads the keyboard, the mouse (touch screens reach a desktop window as the mouse) and up to four gamepads each
/// frame and hands the game what they did: presses in reference pixels through the letterbox, the game's keys, and
/// the back key on release. Every key press counts, even two taps that fall inside one frame or a tap shorter than
/// a frame: the keyboard is read from raylib's queue of presses, not from the keys' state. raylib keeps no such
/// queue for the mouse or gamepads (gamepads are polled once a frame), so those are read by their state, a press
/// once in the frame it is first seen down.
/// </summary>
public sealed class InputReader
{
    private const int Gamepads = 4;

    private static readonly Dictionary<KeyboardKey, InputKey> KeyMap = new()
    {
        [KeyboardKey.Left] = InputKey.Left, [KeyboardKey.A] = InputKey.Left,
        [KeyboardKey.Right] = InputKey.Right, [KeyboardKey.D] = InputKey.Right,
        [KeyboardKey.Up] = InputKey.Up, [KeyboardKey.W] = InputKey.Up,
        [KeyboardKey.Down] = InputKey.Down, [KeyboardKey.S] = InputKey.Down,
        [KeyboardKey.Space] = InputKey.Confirm, [KeyboardKey.KpEnter] = InputKey.Confirm,
    };

    private static readonly (GamepadButton Button, InputKey Game)[] PadMap =
    [
        (GamepadButton.LeftFaceLeft, InputKey.Left), (GamepadButton.LeftFaceRight, InputKey.Right),
        (GamepadButton.LeftFaceUp, InputKey.Up), (GamepadButton.LeftFaceDown, InputKey.Down),
        (GamepadButton.RightFaceDown, InputKey.Confirm),
    ];

    private readonly StickEdges[] _sticks = [new(), new(), new(), new()];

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

        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && letterbox.ToReference(Raylib.GetMousePosition()) is { } p)
            input.AddPress(p.X, p.Y);
        if (input.Presses.Count > presses) LastDevice = InputDevice.Pointer;
        keys = input.Keys.Count;
        back = input.BackReleased;

        for (int pad = 0; pad < Gamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (button, game) in PadMap)
                if (Raylib.IsGamepadButtonPressed(pad, button)) input.AddKey(game);
            if (Raylib.IsGamepadButtonReleased(pad, GamepadButton.RightFaceRight)) input.ReleaseBack();
            float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            float y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            if (_sticks[pad].Update(x, y) is { } key) input.AddKey(key);
        }
        if (input.Keys.Count > keys || input.BackReleased != back) LastDevice = InputDevice.Gamepad;
    }
}
