using System.Numerics;

namespace Lanefall.Input;

/// <summary>
/// One of the window library's events, decoded: what the loop and the input read, in the order the events came, each
/// at its own time (the library's clock, in nanoseconds). Positions are in the window's pixels. Only the fields of its
/// kind are set.
/// </summary>
public readonly record struct HostEvent(HostEventKind Kind, long Time)
{
    /// <summary>The key of a key event.</summary>
    public HostKey Key { get; init; }

    /// <summary>A key down that holding the key repeats.</summary>
    public bool Repeat { get; init; }

    /// <summary>Alt was held when the key went down.</summary>
    public bool Alt { get; init; }

    /// <summary>Where the pointer or the finger is, in window pixels.</summary>
    public Vector2 Position { get; init; }

    /// <summary>A mouse event that is the library's copy of a touch, which came as a finger event of its own.</summary>
    public bool FromTouch { get; init; }

    /// <summary>The gamepad's id while it is plugged in.</summary>
    public uint Pad { get; init; }

    public PadButton Button { get; init; }

    public PadAxis Axis { get; init; }

    /// <summary>The stick's position along the axis, from -1 to 1 (y grows downwards).</summary>
    public float Value { get; init; }

    /// <summary>What is printed on a pad that came: its south (confirm) and east (back) buttons.</summary>
    public (PadLabel Confirm, PadLabel Back) Labels { get; init; }

    /// <summary>What happened to the game's window.</summary>
    public WindowChange Change { get; init; }
}
