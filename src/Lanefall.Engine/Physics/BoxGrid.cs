using System.Numerics;

namespace Lanefall.Engine.Physics;

/// <summary>
/// Finds the overlapping pairs among a frame's boxes on a uniform grid of cells about twice the size of an
/// average box: each box is entered in the cells it covers, and only boxes sharing a cell are tested, so the cost
/// grows linearly with the number of boxes wherever they are.
/// </summary>
/// <remarks>
/// A pair is taken only in the cell that holds the lower left corner of the boxes' overlap, which both of them
/// cover, so it is found once. The few boxes too large for the grid (or with no finite place) are tested against
/// every box. The cells are hashed into buckets, and the entries sorted by bucket; the common case (a box in at
/// most two by two cells, an entry tested against the few after it) runs without branches that depend on the
/// boxes, whose mispredictions would otherwise cost more than the tests.
/// </remarks>
internal sealed class BoxGrid
{
    // A box wider or taller than this many cells is tested against every box instead of filling the grid.
    private const int MaxCellsAcross = 8;
    // Cells beyond this are out of an int's reach: boxes so far out are tested against every box.
    private const float MaxCell = 1 << 30;

    // The cells each box covers; a box outside the grid covers none (its last cell before its first).
    private int[] _cellX0 = [], _cellY0 = [], _cellX1 = [], _cellY1 = [];
    // The buckets of each box's four corner cells when it covers at most two by two (else none: the bucket past the last).
    private int[] _corners = [];
    private readonly List<int> _wide = new();
    private readonly List<int> _large = new();
    // Per bucket, its size, then where its next entry goes, then (once filled) where it ends.
    private int[] _bucketEnd = [];
    private int[] _entryBox = [];
    private long[] _entryCell = [];
    private long[] _pairs = [];
    private int _pairCount;

    /// <summary>Every overlapping pair of the last boxes measured, once, as the lower place in the high half.</summary>
    public ReadOnlySpan<long> Pairs => _pairs.AsSpan(0, _pairCount);

    public void FindOverlaps(WorldBoxes boxes)
    {
        _pairCount = 0;
        int n = boxes.Count;
        if (n == 0) return;
        if (_cellX0.Length < n)
        {
            int size = Math.Max(n, _cellX0.Length * 2);
            _cellX0 = new int[size]; _cellY0 = new int[size]; _cellX1 = new int[size]; _cellY1 = new int[size];
            _corners = new int[4 * size];
        }
        int buckets = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(2 * n, 2));
        if (_bucketEnd.Length < buckets + 1) _bucketEnd = new int[buckets + 1];
        Array.Clear(_bucketEnd, 0, buckets + 1);
        int shift = 32 - BitOperations.Log2((uint)buckets);

        int entries = PlaceAndCount(boxes, shift, buckets);
        int filled = Fill(n, entries, shift, buckets);
        SweepBuckets(boxes, filled);
        SweepLarge(boxes);
    }

    // The cells each box covers, counted into the buckets; how many entries that makes, unused corners included.
    private int PlaceAndCount(WorldBoxes boxes, int shift, int noBucket)
    {
        int n = boxes.Count;
        float[] minX = boxes.MinX, minY = boxes.MinY, maxX = boxes.MaxX, maxY = boxes.MaxY;
        int[] cellX0 = _cellX0, cellY0 = _cellY0, cellX1 = _cellX1, cellY1 = _cellY1, corners = _corners, sizes = _bucketEnd;
        float inverse = 1 / CellSize(boxes);
        int entries = 0;
        _large.Clear();
        _wide.Clear();
        for (int i = 0; i < n; i++)
        {
            float x0 = MathF.Floor(minX[i] * inverse), x1 = MathF.Floor(maxX[i] * inverse);
            float y0 = MathF.Floor(minY[i] * inverse), y1 = MathF.Floor(maxY[i] * inverse);
            // Written so that a box with no finite place fails it too.
            bool fits = x0 >= -MaxCell && y0 >= -MaxCell && x1 <= MaxCell && y1 <= MaxCell
                && x1 - x0 < MaxCellsAcross && y1 - y0 < MaxCellsAcross;
            if (!fits)
            {
                _large.Add(i);
                (x0, x1, y0, y1) = (0, -1, 0, -1);
            }
            int cx0 = (int)x0, cx1 = (int)x1, cy0 = (int)y0, cy1 = (int)y1;
            cellX0[i] = cx0; cellX1[i] = cx1; cellY0[i] = cy0; cellY1[i] = cy1;
            int across = cx1 - cx0, up = cy1 - cy0;
            if ((uint)across <= 1 && (uint)up <= 1)
            {
                int c = 4 * i;
                corners[c] = Hash(cx0, cy0, shift);
                corners[c + 1] = across != 0 ? Hash(cx0 + 1, cy0, shift) : noBucket;
                corners[c + 2] = up != 0 ? Hash(cx0, cy0 + 1, shift) : noBucket;
                corners[c + 3] = (across & up) != 0 ? Hash(cx0 + 1, cy0 + 1, shift) : noBucket;
                sizes[corners[c]]++; sizes[corners[c + 1]]++; sizes[corners[c + 2]]++; sizes[corners[c + 3]]++;
                entries += 4;
                continue;
            }
            corners[4 * i] = corners[4 * i + 1] = corners[4 * i + 2] = corners[4 * i + 3] = noBucket;
            sizes[noBucket] += 4;
            entries += 4;
            if (!fits) continue;
            _wide.Add(i);
            for (int x = cx0; x <= cx1; x++)
            {
                for (int y = cy0; y <= cy1; y++)
                {
                    sizes[Hash(x, y, shift)]++;
                    entries++;
                }
            }
        }
        return entries;
    }

    // Twice the average side of the finite boxes: most boxes then cover one to four cells.
    private static float CellSize(WorldBoxes boxes)
    {
        float[] minX = boxes.MinX, minY = boxes.MinY, maxX = boxes.MaxX, maxY = boxes.MaxY;
        double sum = 0;
        int counted = 0;
        for (int i = 0; i < boxes.Count; i++)
        {
            float side = (maxX[i] - minX[i] + maxY[i] - minY[i]) / 2;
            if (!float.IsFinite(side)) continue;
            sum += side;
            counted++;
        }
        float size = counted == 0 ? 0 : (float)(2 * sum / counted);
        return size > 1e-6f && float.IsFinite(size) ? size : 1;
    }

    // Counting sort of the entries by bucket; the unused corners land last. Returns the number of real entries.
    private int Fill(int n, int entries, int shift, int noBucket)
    {
        if (_entryBox.Length < entries)
        {
            _entryBox = new int[Math.Max(entries, _entryBox.Length * 2)];
            _entryCell = new long[_entryBox.Length];
        }
        int[] next = _bucketEnd, corners = _corners, entryBox = _entryBox, cellX0 = _cellX0, cellY0 = _cellY0;
        long[] entryCell = _entryCell;
        for (int b = 0, start = 0; b <= noBucket; b++) (next[b], start) = (start, start + next[b]);
        int filled = next[noBucket];
        for (int i = 0; i < n; i++)
        {
            int c = 4 * i;
            int x = cellX0[i], y = cellY0[i];
            Enter(corners[c], i, Cell(x, y));
            Enter(corners[c + 1], i, Cell(x + 1, y));
            Enter(corners[c + 2], i, Cell(x, y + 1));
            Enter(corners[c + 3], i, Cell(x + 1, y + 1));
        }
        foreach (int i in _wide)
            for (int x = _cellX0[i]; x <= _cellX1[i]; x++)
                for (int y = _cellY0[i]; y <= _cellY1[i]; y++)
                    Enter(Hash(x, y, shift), i, Cell(x, y));
        return filled;

        void Enter(int bucket, int box, long cell)
        {
            int e = next[bucket]++;
            entryBox[e] = box;
            entryCell[e] = cell;
        }
    }

    private void SweepBuckets(WorldBoxes boxes, int filled)
    {
        float[] minX = boxes.MinX, minY = boxes.MinY, maxX = boxes.MaxX, maxY = boxes.MaxY;
        int[] entryBox = _entryBox, cellX0 = _cellX0, cellY0 = _cellY0;
        long[] entryCell = _entryCell;
        int[] bucketEnd = _bucketEnd;
        for (int b = 0, p = 0; p < filled; b++)
        {
            int end = bucketEnd[b];
            for (; p < end; p++)
            {
            long cell = entryCell[p];
            int i = entryBox[p];
            float ax0 = minX[i], ay0 = minY[i], ax1 = maxX[i], ay1 = maxY[i];
            int cx = cellX0[i], cy = cellY0[i];
            for (int q = p + 1; q < end; q++)
            {
                if (entryCell[q] != cell) continue; // another cell with the same hash
                int j = entryBox[q];
                if (ax1 <= minX[j] || maxX[j] <= ax0 || ay1 <= minY[j] || maxY[j] <= ay0) continue;
                // The overlap's lower left corner lies in the farther of the two boxes' first cells.
                if (Cell(Larger(cx, cellX0[j]), Larger(cy, cellY0[j])) != cell) continue;
                AddPair(i, j);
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
                bool large = _cellX1[j] < _cellX0[j];
                if (j == i || (large && j < i) || !boxes.Overlap(i, j)) continue;
                AddPair(i, j);
            }
        }
    }

    private void AddPair(int i, int j)
    {
        EnsurePairRoom(1);
        _pairs[_pairCount++] = Pair(i, j);
    }

    private void EnsurePairRoom(int more)
    {
        if (_pairs.Length - _pairCount >= more) return;
        Array.Resize(ref _pairs, Math.Max(_pairCount + more, _pairs.Length * 2));
    }

    private static long Pair(int i, int j) => ((long)(i + j - Larger(i, j)) << 32) | (uint)Larger(i, j);

    // The larger of two numbers without a branch, which the boxes would make hard to predict.
    private static int Larger(int a, int b)
    {
        long d = (long)a - b;
        return a - (int)(d & (d >> 63));
    }

    // Multiplicative hashing: the top bits of the product mix both coordinates, where the low bits would not.
    private static int Hash(int x, int y, int shift) => (int)((((uint)x * 0x9E3779B1u) ^ (uint)y) * 0x85EBCA77u >> shift);

    private static long Cell(int x, int y) => ((long)x << 32) | (uint)y;
}
