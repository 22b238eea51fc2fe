namespace Lanefall.Window;

/// <summary>
/// Squares every press of one button, as a stream of events saw them, with the presses raylib reported from the
/// button's state once a frame, so that each press counts once: raylib reports at most one press a frame (the
/// button down at this frame's poll and up at the last one), so presses that come and go within a frame are lost
/// to it. The events are read a moment after raylib's poll; a press in that moment that is still held may be the
/// one raylib reports next frame, so it waits a frame before it is taken for missed.
/// </summary>
public sealed class PressLedger
{
    // Presses not yet put down to raylib or taken for missed, oldest first.
    private readonly List<Entry> _open = [];

    public void Press(long order = 0) => _open.Add(new Entry(order, Released: false, Waited: false));

    public void Release()
    {
        if (_open.Count > 0 && !_open[^1].Released) _open[^1] = _open[^1] with { Released = true };
    }

    /// <summary>
    /// Called once a frame after this frame's events went in, with the presses raylib reported this frame: returns
    /// how many presses raylib missed, adding their orders, oldest first, to <paramref name="missed"/>.
    /// </summary>
    public int Settle(int reported, List<long>? missed = null)
    {
        // raylib's press is the latest one it could see: later presses within its frame were released before its
        // poll, or are held past it, and then it cannot report them again (the button was down at its poll).
        int seen = Math.Min(reported, _open.Count);
        _open.RemoveRange(_open.Count - seen, seen);
        // The latest press, held and first seen this frame: raylib may report it at its next poll.
        bool wait = _open.Count > 0 && !_open[^1].Released && !_open[^1].Waited;
        int count = wait ? _open.Count - 1 : _open.Count;
        for (int i = 0; i < count; i++) missed?.Add(_open[i].Order);
        _open.RemoveRange(0, count);
        if (wait) _open[0] = _open[0] with { Waited = true };
        return count;
    }

    private readonly record struct Entry(long Order, bool Released, bool Waited);
}
