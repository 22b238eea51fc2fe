using Lanefall.Engine.Input;

namespace Lanefall.Window;

/// <summary>
/// Turns the gamepads' button events, as their devices saw them, into the presses raylib's once-a-frame state
/// missed: a d-pad direction or the south button tapped twice within a frame is two keys, and the east button (the
/// back key, which acts on release) released within the frame it was pressed releases the back key.
/// </summary>
public sealed class GamepadPresses
{
    private static readonly InputKey[] Keys = [InputKey.Left, InputKey.Right, InputKey.Up, InputKey.Down, InputKey.Confirm];

    /// <summary>The game's key for a button other than the back key.</summary>
    public static InputKey KeyOf(PadButton button) => Keys[(int)button];

    private readonly PressLedger[] _ledgers = [new(), new(), new(), new(), new(), new()];
    private readonly List<long> _orders = [];
    private readonly List<(long Order, InputKey Key)> _missed = [];
    private long _next;

    /// <summary>A button went down or up, on any gamepad.</summary>
    public void Change(PadButton button, bool down)
    {
        var ledger = _ledgers[(int)button];
        // The back key acts on release: its releases are the presses counted.
        if (down == (button != PadButton.Back)) ledger.Press(_next++);
        else ledger.Release();
    }

    /// <summary>
    /// Once a frame, after this frame's events went in: adds the keys raylib missed, in the order they were pressed,
    /// given how often raylib reported each button this frame (summed over the gamepads; for the back key, its releases).
    /// </summary>
    public void Settle(ReadOnlySpan<int> reported, InputState input)
    {
        _missed.Clear();
        for (int i = 0; i < Keys.Length; i++)
        {
            _orders.Clear();
            _ledgers[i].Settle(reported[i], _orders);
            foreach (long order in _orders) _missed.Add((order, Keys[i]));
        }
        _missed.Sort((a, b) => a.Order.CompareTo(b.Order));
        foreach (var (_, key) in _missed) input.AddKey(key);
        if (_ledgers[(int)PadButton.Back].Settle(reported[(int)PadButton.Back]) > 0) input.ReleaseBack();
    }
}
