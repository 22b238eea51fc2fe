namespace Lanefall.Window;

/// <summary>The gamepad buttons the game reads: the d-pad's four directions, the south face button and the east one (the back key).</summary>
public enum PadButton
{
    Left,
    Right,
    Up,
    Down,
    Confirm,
    Back,
}
