using System.Numerics;

namespace Lanefall.Engine.Physics;

/// <summary>
/// Finds the overlapping pairs among a frame's boxes: the world is cut into rows about twice as high as an average
/// box, each box is entered in the rows it covers, and within a row the boxes are swept from left to right, so that
/// a box is tested only against the boxes of its rows that begin before it ends. At a steady density the cost grows
/// linearly with the number of boxes, wherever they are.
/// </summary>
/// <remarks>
/// The boxes are kept in the order of their left edges from frame to frame, so that sorting them again costs little
/// while they move a little; each row's entries come out in that order. A pair is taken only in the first row that
/// both boxes cover, so it is found once. The few boxes too tall for the rows (or with no finite place) are tested
/// against every box.
/// </remarks>
internal sealed class RowSweep
{
    // A box taller than this many rows is tested against every box instead of entering the rows.
    private const int MaxRowsAcross = 8;
    // Rows beyond this are out of an int's reach: boxes so far out are tested against every box.
    private const float MaxRow = 1 << 30;
    // Sorting the left edges again by moving each box past its neighbours may cost this many moves a box before
    // a full sort is cheaper (the first frame, or boxes that jumped).
    private const int MovesPerBox = 8;

    // The boxes by their left edges (a box with none last), each with its place, and those edges for sorting.
    private Placed[] _ordered = [];
    private float[] _edges = [];
    private int _orderCount;
    private int[] _newPlace = [];
    // The rows each box covers, by its place in that order; a box outside the rows covers none.
    private int[] _row0 = [], _row1 = [];
    // The buckets of each box's first row and the next.
    private int[] _firstBucket = [], _secondBucket = [];
    private readonly List<int> _large = new();
    private bool[] _isLarge = [];
    // Per bucket of rows, its size, then where its next entry goes, then (once filled) where it ends.
    private int[] _bucketEnd = [];
    // The entries (a box in one row) by bucket, each bucket's in the order of the left edges.
    private Entry[] _entries = [];
    private long[] _pairs = [];
    private int _pairCount;

    /// <summary>Every overlapping pair of the last boxes swept, once, as the lower place in the high half.</summary>
    public ReadOnlySpan<long> Pairs => _pairs.AsSpan(0, _pairCount);

    /// <summary>
    /// Finds the overlapping pairs of the boxes; <paramref name="previousPlace"/> gives each box's place the frame
    /// before (-1 for a new one), unless <paramref name="samePlaces"/> says every box is where it was.
    /// </summary>
    public void FindOverlaps(WorldBoxes boxes, ReadOnlySpan<int> previousPlace, bool samePlaces)
    {
        _pairCount = 0;
        _large.Clear();
        int n = boxes.Count;
        if (!samePlaces || _orderCount != n) CarryOrder(previousPlace, n);
        if (n == 0) return;
        if (_row0.Length < n)
        {
            int size = _ordered.Length;
            (_row0, _row1, _firstBucket, _secondBucket, _isLarge) = (new int[size], new int[size], new int[size], new int[size], new bool[size]);
        }
        SortByLeftEdge(boxes);
        var rows = PlaceInRows(n);
        int filled = Fill(n, rows);
        Sweep(filled, rows.Buckets);
        SweepLarge(boxes);
    }

    // The boxes still there keep their order, the new ones join at the end.
    private void CarryOrder(ReadOnlySpan<int> previousPlace, int n)
    {
        if (_newPlace.Length < _orderCount) _newPlace = new int[_ordered.Length];
        Array.Fill(_newPlace, -1, 0, _orderCount);
        for (int k = 0; k < n; k++)
            if (previousPlace[k] >= 0) _newPlace[previousPlace[k]] = k;
        if (_ordered.Length < n)
        {
            int size = Math.Max(n, _ordered.Length * 2);
            var ordered = _ordered;
            Array.Resize(ref ordered, size);
            (_ordered, _edges) = (ordered, new float[size]);
        }
        int count = 0;
        for (int k = 0; k < _orderCount; k++)
            if (_newPlace[_ordered[k].Place] is var place and >= 0) _ordered[count++].Place = place;
        for (int k = 0; k < n; k++)
            if (previousPlace[k] < 0) _ordered[count++].Place = k;
        _orderCount = n;
    }

    // This frame's boxes in last frame's order, sorted again: a few moves each while they move a little.
    private void SortByLeftEdge(WorldBoxes boxes)
    {
        int n = boxes.Count;
        var ordered = _ordered;
        float[] edges = _edges, minX = boxes.MinX, minY = boxes.MinY, maxX = boxes.MaxX, maxY = boxes.MaxY;
        for (int k = 0; k < n; k++)
        {
            int i = ordered[k].Place;
            // A box with no left or right edge stays out of the rows: no row holds a box with no bottom.
            bool placeless = float.IsNaN(minX[i]) | float.IsNaN(maxX[i]);
            edges[k] = placeless ? float.PositiveInfinity : minX[i];
            ordered[k] = new Placed(edges[k], maxX[i], placeless ? float.NaN : minY[i], maxY[i], i);
        }
        int budget = MovesPerBox * n;
        for (int k = 1; k < n; k++)
        {
            float x = edges[k];
            if (!(x < edges[k - 1])) continue;
            var box = ordered[k];
            int m = k;
            do
            {
                edges[m] = edges[m - 1];
                ordered[m] = ordered[m - 1];
                m--;
            } while (m > 0 && x < edges[m - 1]);
            edges[m] = x;
            ordered[m] = box;
            budget -= k - m;
            if (budget < 0)
            {
                Array.Sort(edges, ordered, 0, n);
                return;
            }
        }
    }

    // How rows map to buckets: each row its own when the rows in use lie close together, else by a hash.
    private readonly record struct RowBuckets(int Buckets, int FirstRow, int Shift)
    {
        public int Of(int row) => Shift == 0 ? row - FirstRow : (int)((uint)row * 0x9E3779B1u >> Shift);
    }

    // The rows each box covers, counted into their buckets; boxes unfit for the rows cover none.
    private RowBuckets PlaceInRows(int n)
    {
        var ordered = _ordered;
        int[] row0 = _row0, row1 = _row1;
        float inverse = 1 / RowHeight(ordered.AsSpan(0, n));
        int lowest = int.MaxValue, highest = int.MinValue;
        for (int k = 0; k < n; k++)
        {
            float y0 = MathF.Floor(ordered[k].MinY * inverse), y1 = MathF.Floor(ordered[k].MaxY * inverse);
            // Written so that a box with no finite place fails it too.
            bool fits = y0 >= -MaxRow && y1 <= MaxRow && y1 - y0 < MaxRowsAcross;
            _isLarge[ordered[k].Place] = !fits;
            if (!fits)
            {
                _large.Add(ordered[k].Place);
                (y0, y1) = (0, -1);
            }
            int r0 = (int)y0, r1 = (int)y1;
            row0[k] = r0;
            row1[k] = r1;
            if (fits)
            {
                lowest = Math.Min(lowest, r0);
                highest = Math.Max(highest, r1);
            }
        }
        long span = Math.Max((long)highest - lowest + 1, 1); // none when no box fits
        uint hashed = BitOperations.RoundUpToPowerOf2((uint)(2 * n));
        var rows = span <= 2L * n + 16
            ? new RowBuckets((int)span, lowest, 0)
            : new RowBuckets((int)hashed, 0, 32 - BitOperations.Log2(hashed));
        if (_bucketEnd.Length < rows.Buckets + 1) _bucketEnd = new int[Math.Max(rows.Buckets + 1, 2 * _bucketEnd.Length)];
        int[] sizes = _bucketEnd, first = _firstBucket, second = _secondBucket;
        Array.Clear(sizes, 0, rows.Buckets + 1);
        // Each box has two entries, its first row and the next, and those that no row needs go to the bucket past
        // the last: so the common case runs without branches that depend on the boxes. Taller boxes add the rest.
        int none = rows.Buckets;
        for (int k = 0; k < n; k++)
        {
            int r0 = row0[k], r1 = row1[k];
            int a = rows.Of(r0), b = rows.Of(r0 + 1);
            first[k] = a = r1 >= r0 ? a : none;
            second[k] = b = r1 > r0 ? b : none;
            sizes[a]++;
            sizes[b]++;
            for (int r = r0 + 2; r <= r1; r++) sizes[rows.Of(r)]++;
        }
        return rows;
    }

    // Twice the average height of the finite boxes: most boxes then cover one or two rows.
    private static float RowHeight(ReadOnlySpan<Placed> boxes)
    {
        double sum = 0;
        int counted = 0;
        foreach (ref readonly var box in boxes)
        {
            float height = box.MaxY - box.MinY;
            if (!float.IsFinite(height)) continue;
            sum += height;
            counted++;
        }
        float size = counted == 0 ? 0 : (float)(2 * sum / counted);
        return size > 1e-6f && float.IsFinite(size) ? size : 1;
    }

    // Counting sort of the entries by bucket, taking the boxes by their left edges; returns where the rows' entries end.
    private int Fill(int n, RowBuckets rows)
    {
        int[] next = _bucketEnd;
        int entries = 0;
        for (int b = 0; b <= rows.Buckets; b++) (next[b], entries) = (entries, entries + next[b]);
        if (_entries.Length < entries) _entries = new Entry[Math.Max(entries, 2 * _entries.Length)];
        var ordered = _ordered;
        var entry = _entries;
        int[] row0 = _row0, row1 = _row1, first = _firstBucket, second = _secondBucket;
        for (int k = 0; k < n; k++)
        {
            ref readonly var box = ref ordered[k];
            int r0 = row0[k];
            entry[next[first[k]]++] = new Entry(box.MinX, box.MaxX, box.MinY, box.MaxY, box.Place, r0, true);
            entry[next[second[k]]++] = new Entry(box.MinX, box.MaxX, box.MinY, box.MaxY, box.Place, r0 + 1, false);
            // A taller box enters its other rows here too, where its left edge keeps the rows in order.
            for (int r = r0 + 2; r <= row1[k]; r++)
                entry[next[rows.Of(r)]++] = new Entry(box.MinX, box.MaxX, box.MinY, box.MaxY, box.Place, r, false);
        }
        return next[rows.Buckets - 1];
    }

    private void Sweep(int entries, int buckets)
    {
        var entry = _entries;
        int[] bucketEnd = _bucketEnd;
        for (int b = 0, p = 0; b < buckets && p < entries; b++)
        {
            int end = bucketEnd[b];
            for (; p < end; p++)
            {
                ref readonly var a = ref entry[p];
                for (int q = p + 1; q < end && entry[q].MinX < a.MaxX; q++)
                {
                    ref readonly var o = ref entry[q];
                    if (o.Row != a.Row) continue; // another row with the same hash
                    if (o.MaxX <= a.MinX || a.MaxY <= o.MinY || o.MaxY <= a.MinY) continue;
                    // Taken in the first row that both boxes cover: the first row of one of them.
                    if (!(a.IsFirstRow | o.IsFirstRow)) continue;
                    AddPair(a.Box, o.Box);
                }
            }
        }
    }

    private void SweepLarge(WorldBoxes boxes)
    {
        foreach (int i in _large)
        {
            for (int j = 0; j < boxes.Count; j++)
            {
                // Two large boxes meet once, when the first of them is swept.
                if (j == i || (_isLarge[j] && j < i) || !boxes.Overlap(i, j)) continue;
                AddPair(i, j);
            }
        }
    }

    // A box by its left edge, with its world box and place.
    private record struct Placed(float MinX, float MaxX, float MinY, float MaxY, int Place);

    // A box in one row, with its world box beside it for the sweep.
    private readonly record struct Entry(float MinX, float MaxX, float MinY, float MaxY, int Box, int Row, bool IsFirstRow);

    private void AddPair(int i, int j)
    {
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, Math.Max(16, 2 * _pairs.Length));
        _pairs[_pairCount++] = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
    }
}
