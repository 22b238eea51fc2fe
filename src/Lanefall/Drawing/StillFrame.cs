namespace Lanefall.Drawing;

/// <summary>
/// Tells when a frame need not be drawn or sent at all: a menu or a stop panel that waits for the player stays on
/// the screen as it was last shown, at the cost of no drawing and no copy. A frame is drawn again when its state
/// changes (the window's size with it), or the window lost what it showed (uncovered, shown or restored again).
/// </summary>
public sealed class StillFrame
{
    private FrameState? _shown;
    private bool _lost = true;

    /// <summary>The window no longer holds the frame it showed.</summary>
    public void Lost() => _lost = true;

    /// <summary>True when the frame of that state must be drawn and sent; it is then taken as shown.</summary>
    public bool MustDraw(FrameState state)
    {
        if (!_lost && _shown == state) return false;
        _lost = false;
        _shown = state;
        return true;
    }
}
