namespace Lanefall.Input;

/// <summary>What happened to the game's window: its focus, its being shown, and what it holds.</summary>
public enum WindowChange
{
    Other,
    FocusGained,
    FocusLost,
    Minimized,
    Maximized,
    Restored,
    Hidden,
    Shown,
    /// <summary>Other windows cover it wholly.</summary>
    Occluded,
    /// <summary>Uncovered: what it showed must be drawn again.</summary>
    Exposed,
    PixelSizeChanged,
    DisplayChanged,
}
