using System.Numerics;

namespace Lanefall.Engine.Input;

/// <summary>What one input is: a pointer press, a game key pressed, or the back key released.</summary>
public enum InputEventKind { Press, Key, BackReleased }

/// <summary>
/// One thing the player did, with the time it happened in nanoseconds on the host's clock: a press at
/// <paramref name="Position"/> in reference-space pixels, or a press of <paramref name="Key"/>, or the back key's release.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, long Time, Vector2 Position = default, InputKey Key = default);
