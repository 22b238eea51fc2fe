namespace Lanefall.Input;

/// <summary>A gamepad's buttons the game reads, by their place on the pad, whatever is printed on them.</summary>
public enum PadButton { Other, DpadLeft, DpadRight, DpadUp, DpadDown, South, East }
