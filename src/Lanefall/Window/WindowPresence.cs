using Lanefall.Input;

namespace Lanefall.Window;

/// <summary>
/// Follows the window's events (focus gained or lost, minimised, hidden, covered by other windows, shown or restored
/// again) and tells when the game goes to the background and when it comes back, once per change.
/// </summary>
public sealed class WindowPresence
{
    private readonly AppFocusTracker _tracker = new();
    private bool _focused, _minimized, _unmapped, _occluded;

    /// <summary>True while nothing of the window can be seen.</summary>
    public bool Hidden => _minimized || _unmapped || _occluded;

    public bool InBackground => _tracker.InBackground;

    /// <summary>Takes one of the window's events; true to go to the background, false to come back, null for no change.</summary>
    public bool? Take(WindowChange change)
    {
        switch (change)
        {
            case WindowChange.FocusGained: _focused = true; break;
            case WindowChange.FocusLost: _focused = false; break;
            case WindowChange.Minimized: _minimized = true; break;
            case WindowChange.Restored or WindowChange.Maximized: _minimized = false; break;
            case WindowChange.Hidden: _unmapped = true; break;
            case WindowChange.Shown: _unmapped = false; break;
            case WindowChange.Occluded: _occluded = true; break;
            case WindowChange.Exposed: _occluded = false; break;
            default: return null;
        }
        return _tracker.Update(_focused, Hidden);
    }
}
