namespace Lanefall.Input;

/// <summary>
/// The keys the game reads, by their place on the keyboard; every other key is <see cref="Other"/>.
/// <see cref="FullScreen"/> is the system's own full-screen key: F11, and on a Mac Control-Command-F too.
/// </summary>
public enum HostKey { Other, Left, Right, Up, Down, A, D, W, S, Space, Return, KeypadEnter, Escape, FullScreen, P }
