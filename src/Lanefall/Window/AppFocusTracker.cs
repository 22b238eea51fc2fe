namespace Lanefall.Window;

/// <summary>
/// Tells when the application goes to the background (the window lost the focus, or was minimised or unmapped)
/// and when it comes back, once per change. A hidden window comes back as soon as it is shown again, with the
/// focus or without it; one that only lost the focus comes back when it has it again. A window that never had the
/// focus (as under a virtual X server without a window manager) has not lost it.
/// </summary>
public sealed class AppFocusTracker
{
    private bool _hadFocus;
    private bool _hidden;

    public bool InBackground { get; private set; }

    /// <summary>Takes the window's state of this frame; true to go to the background, false to come back, null for no change.</summary>
    public bool? Update(bool focused, bool hidden)
    {
        if (hidden) _hidden = true;
        else if (_hidden)
        {
            // Shown again: back at once; the focus it lost while hidden does not count as lost again.
            _hidden = false;
            _hadFocus = false;
        }
        if (focused) _hadFocus = true;
        bool background = _hidden || (_hadFocus && !focused);
        if (background == InBackground) return null;
        InBackground = background;
        return background;
    }
}
