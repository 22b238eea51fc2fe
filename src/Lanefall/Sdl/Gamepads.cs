using Lanefall.Input;
using SDL;
using static SDL.SDL3;

namespace Lanefall.Sdl;

/// <summary>
/// The gamepads SDL recognises (from its mapping database), opened as they are plugged in and closed as they are
/// unplugged, and the labels printed on their face buttons.
/// </summary>
internal sealed unsafe class Gamepads : IDisposable
{
    private readonly Dictionary<SDL_JoystickID, nint> _open = [];

    public int Count => _open.Count;

    /// <summary>Opens a gamepad SDL announced; false when it cannot be opened.</summary>
    public bool Open(SDL_JoystickID id)
    {
        if (_open.ContainsKey(id)) return true;
        var pad = SDL_OpenGamepad(id);
        if (pad is null) return false;
        _open[id] = (nint)pad;
        return true;
    }

    /// <summary>Closes a gamepad that was unplugged; false when it was not open.</summary>
    public bool Close(SDL_JoystickID id)
    {
        if (!_open.Remove(id, out nint pad)) return false;
        SDL_CloseGamepad((SDL_Gamepad*)pad);
        return true;
    }

    /// <summary>What is printed on the pad's south and east buttons: A and B, Cross and Circle, B and A, ...</summary>
    public (PadLabel South, PadLabel East) Labels(SDL_JoystickID id)
    {
        if (!_open.TryGetValue(id, out nint pad)) return (PadLabel.A, PadLabel.B);
        return (LabelOf(SDL_GetGamepadButtonLabel((SDL_Gamepad*)pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH), PadLabel.A),
                LabelOf(SDL_GetGamepadButtonLabel((SDL_Gamepad*)pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST), PadLabel.B));
    }

    private static PadLabel LabelOf(SDL_GamepadButtonLabel label, PadLabel unknown) => label switch
    {
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_A => PadLabel.A,
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_B => PadLabel.B,
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_X => PadLabel.X,
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_Y => PadLabel.Y,
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_CROSS => PadLabel.Cross,
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_CIRCLE => PadLabel.Circle,
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_SQUARE => PadLabel.Square,
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_TRIANGLE => PadLabel.Triangle,
        _ => unknown,
    };

    public void Dispose()
    {
        foreach (nint pad in _open.Values) SDL_CloseGamepad((SDL_Gamepad*)pad);
        _open.Clear();
    }
}

