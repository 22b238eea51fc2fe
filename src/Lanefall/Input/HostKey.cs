namespace Lanefall.Input;

/// <summary>The keys the game reads, by their place on the keyboard; every other key is <see cref="Other"/>.</summary>
public enum HostKey { Other, Left, Right, Up, Down, A, D, W, S, Space, Return, KeypadEnter, Escape, F11, P }
