using System.Runtime.InteropServices;

namespace Lanefall.Drawing;

/// <summary>A rectangle by its edges, in pixels with y downwards; it has area when left &lt; right and top &lt; bottom.</summary>
public readonly record struct RectEdges(float Left, float Top, float Right, float Bottom)
{
    public bool HasArea => Left < Right && Top < Bottom;   // false for NaN edges too

    public bool Overlaps(RectEdges other) =>
        Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    /// <summary>The width that, added to the left edge as a canvas adds them, lands on the right edge or a step past it, never short.</summary>
    public float Width => Extent(Left, Right);

    public float Height => Extent(Top, Bottom);

    // to − from is rounded, and from + (to − from) can fall short of to by a step (from an edge off the frame, to the
    // left of it, to one inside); one step longer reaches it, so that a rectangle drawn from these edges meets its
    // neighbour's edge and is not a hair short of it. The loop ends after a step: a difference that rounds is at least
    // half as large as to, so its step moves the sum by one of to's at least.
    private static float Extent(float from, float to)
    {
        float extent = to - from;
        while (from + extent < to) extent = MathF.BitIncrement(extent);
        return extent;
    }
}

/// <summary>
/// A rectangle minus rectangles: the parts of it that none of the covers overlaps, as rectangles that do not overlap
/// each other. Every edge of a part is an edge of the rectangle or of a cover, copied and never computed, so parts
/// and covers drawn from these numbers meet on the very same coordinates. A cover that overlaps the rectangle by
/// less than the least area given is not cut out: the parts around it would cost more to draw than it hides.
/// </summary>
public sealed class RectangleSubtraction(float leastOverlap = 0)
{
    /// <summary>The most parts a rectangle is cut into; one that would need more is drawn whole.</summary>
    public const int MostPieces = 32;

    private List<RectEdges> _pieces = new(MostPieces * 4);
    private List<RectEdges> _next = new(MostPieces * 4);

    /// <summary>
    /// The parts of <paramref name="rect"/> outside every cover (none when the covers hide it all), valid until the
    /// next call; false when the parts would be more than <see cref="MostPieces"/> at any step.
    /// </summary>
    public bool TrySubtract(RectEdges rect, ReadOnlySpan<RectEdges> covers, out ReadOnlySpan<RectEdges> pieces)
    {
        _pieces.Clear();
        if (rect.HasArea) _pieces.Add(rect);
        for (int c = 0; c < covers.Length && _pieces.Count > 0; c++)
        {
            var cover = covers[c];
            if (!cover.Overlaps(rect) || Overlap(rect, cover) < leastOverlap) continue;
            _next.Clear();
            foreach (var piece in _pieces) Cut(piece, cover, _next);
            if (_next.Count > MostPieces)
            {
                pieces = default;
                return false;
            }
            (_pieces, _next) = (_next, _pieces);
        }
        pieces = CollectionsMarshal.AsSpan(_pieces);
        return true;
    }

    private static float Overlap(RectEdges a, RectEdges b) =>
        (Math.Min(a.Right, b.Right) - Math.Max(a.Left, b.Left)) * (Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Top, b.Top));

    // Adds what the cover leaves of the piece: at most four parts. The two beside the cover run the piece's long way
    // across it whole, so that a row of covers along a long strip (dashes down a road) cuts only the short parts
    // between them again.
    private static void Cut(RectEdges piece, RectEdges cover, List<RectEdges> into)
    {
        if (!cover.Overlaps(piece))
        {
            into.Add(piece);
            return;
        }
        var (left, top, right, bottom) = piece;
        float inLeft = Math.Max(left, cover.Left), inTop = Math.Max(top, cover.Top);
        float inRight = Math.Min(right, cover.Right), inBottom = Math.Min(bottom, cover.Bottom);
        if (bottom - top >= right - left)
        {
            if (left < inLeft) into.Add(new RectEdges(left, top, inLeft, bottom));
            if (inRight < right) into.Add(new RectEdges(inRight, top, right, bottom));
            if (top < inTop) into.Add(new RectEdges(inLeft, top, inRight, inTop));
            if (inBottom < bottom) into.Add(new RectEdges(inLeft, inBottom, inRight, bottom));
        }
        else
        {
            if (top < inTop) into.Add(new RectEdges(left, top, right, inTop));
            if (inBottom < bottom) into.Add(new RectEdges(left, inBottom, right, bottom));
            if (left < inLeft) into.Add(new RectEdges(left, inTop, inLeft, inBottom));
            if (inRight < right) into.Add(new RectEdges(inRight, inTop, right, inBottom));
        }
    }
}
