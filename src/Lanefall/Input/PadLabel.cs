namespace Lanefall.Input;

/// <summary>What a gamepad's face button shows.</summary>
public enum PadLabel { A, B, X, Y, Cross, Circle, Square, Triangle }
