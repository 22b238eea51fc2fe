using Lanefall.Engine.Input;

namespace Lanefall.Input;

/// <summary>
/// Turns an analogue stick into key presses: pushing past the dead zone presses once; the stick must come back
/// near the centre before the same direction presses again, so a held stick is one press.
/// </summary>
public sealed class StickEdges
{
    public const float PressAt = 0.5f;
    public const float ReleaseAt = 0.3f;

    private InputKey? _held;

    /// <summary>The key pressed by this frame's stick position (y grows downwards), or null.</summary>
    public InputKey? Update(float x, float y)
    {
        float ax = Math.Abs(x), ay = Math.Abs(y);
        if (_held is not null)
        {
            if (Math.Max(ax, ay) >= ReleaseAt && Direction(x, y, ReleaseAt) == _held) return null;
            _held = null;
        }
        var direction = Direction(x, y, PressAt);
        if (direction is null) return null;
        _held = direction;
        return direction;
    }

    private static InputKey? Direction(float x, float y, float threshold)
    {
        float ax = Math.Abs(x), ay = Math.Abs(y);
        if (Math.Max(ax, ay) < threshold) return null;
        if (ax >= ay) return x < 0 ? InputKey.Left : InputKey.Right;
        return y < 0 ? InputKey.Up : InputKey.Down;
    }
}
