using SDL;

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
    public bool? Take(SDL_EventType type)
    {
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED: _focused = true; break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST: _focused = false; break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED: _minimized = true; break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED: _minimized = false; break;
            case SDL_EventType.SDL_EVENT_WINDOW_HIDDEN: _unmapped = true; break;
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN: _unmapped = false; break;
            case SDL_EventType.SDL_EVENT_WINDOW_OCCLUDED: _occluded = true; break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED: _occluded = false; break;
            default: return null;
        }
        return _tracker.Update(_focused, Hidden);
    }
}
