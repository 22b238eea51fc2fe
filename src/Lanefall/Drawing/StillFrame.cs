namespace Lanefall.Drawing;

/// <summary>
/// Tells when a frame need not be drawn or sent at all: a menu or a stop panel that waits for the player stays on
/// the screen as it was last shown, at the cost of no drawing and no copy. A frame is drawn again when its key
/// changes, the window's size changes, or the window lost what it showed (uncovered, shown or restored again).
/// </summary>
public sealed class StillFrame
{
    private long? _shownKey;
    private FrameView _shownView;
    private bool _lost = true;

    /// <summary>The window no longer holds the frame it showed.</summary>
    public void Lost() => _lost = true;

    /// <summary>True when the frame of that key in that view must be drawn and sent; it is then taken as shown.</summary>
    public bool MustDraw(long key, FrameView view)
    {
        if (!_lost && _shownKey == key && _shownView == view) return false;
        _lost = false;
        _shownKey = key;
        _shownView = view;
        return true;
    }
}
