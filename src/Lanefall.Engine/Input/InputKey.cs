namespace Lanefall.Engine.Input;

/// <summary>
/// The keys the game knows, whatever device they come from: the window maps keyboard keys, the gamepad's
/// d-pad, stick and buttons to these. <see cref="Pause"/> acts only through the buttons that claim it.
/// </summary>
public enum InputKey { Left, Right, Up, Down, Confirm, Back, Pause }
