namespace Lanefall.Window;

/// <summary>
/// Tells when the application goes to the background (the window lost the focus or was minimised) and when it
/// comes back, once per change. A window that never had the focus (as under a virtual X server without a window
/// manager) has not lost it.
/// </summary>
public sealed class AppFocusTracker
{
    private bool _hadFocus;

    public bool InBackground { get; private set; }

    /// <summary>Takes the window's state of this frame; true to go to the background, false to come back, null for no change.</summary>
    public bool? Update(bool focused, bool minimized)
    {
        if (focused) _hadFocus = true;
        bool background = minimized || (_hadFocus && !focused);
        if (background == InBackground) return null;
        InBackground = background;
        return background;
    }
}
