namespace Lanefall.Input;

/// <summary>The left stick's axes, the one stick the game reads.</summary>
public enum PadAxis { LeftX, LeftY }
