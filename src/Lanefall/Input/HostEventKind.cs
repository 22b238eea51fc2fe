namespace Lanefall.Input;

/// <summary>What a <see cref="HostEvent"/> tells.</summary>
public enum HostEventKind
{
    /// <summary>The window was closed, or the application asked to end.</summary>
    Quit,
    /// <summary>The game's window changed (<see cref="HostEvent.Change"/>).</summary>
    Window,
    KeyDown,
    KeyUp,
    PointerMoved,
    /// <summary>The pointer left the window.</summary>
    PointerLeft,
    /// <summary>The left mouse button went down.</summary>
    PointerDown,
    PointerUp,
    /// <summary>A finger touched the screen.</summary>
    FingerDown,
    PadAdded,
    PadRemoved,
    PadButtonDown,
    PadButtonUp,
    /// <summary>The left stick moved along one axis.</summary>
    PadStick,
}
