using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Engine.Diagnostics;

namespace Lanefall.Engine.Physics;

/// <summary>
/// Finds, once per frame, the pairs of trigger colliders that began to overlap since the last frame, and tells
/// the components of both objects. A removed object takes part in no further event.
/// </summary>
/// <remarks>
/// Pairs are found on a uniform grid of cells about twice the size of an average box: each box is entered in
/// the cells it covers, and only boxes sharing a cell are tested, so the cost grows linearly with the number
/// of colliders wherever they are. A pair is taken only in the cell that holds the lower left corner of the
/// boxes' overlap, which both of them cover, so it is found once. The few boxes too large for the grid (or
/// with no finite place) are tested against every box. The events are then told in the order of the colliders
/// in the scene (the earlier collider of a pair first, then the pairs of each collider by its partner's place),
/// the same order as testing every pair in turn.
/// </remarks>
internal sealed class TriggerSystem
{
    // A box wider or taller than this many cells is tested against every box instead of filling the grid.
    private const int MaxCellsAcross = 8;
    // Cells beyond this are out of an int's reach: boxes so far out are tested against every box.
    private const float MaxCell = 1 << 30;

    private readonly List<BoxCollider> _colliders = new();
    // Each collider's world box, and the cells it covers, side by side per coordinate for the hot loops.
    private float[] _minX = [], _minY = [], _maxX = [], _maxY = [];
    private int[] _cellX0 = [], _cellY0 = [], _cellX1 = [], _cellY1 = [];
    private readonly List<int> _large = new();
    // The grid: the entries (a box in one cell) grouped by the hash of their cell.
    private int[] _bucketStart = [];
    private int[] _entryBox = [];
    private long[] _entryCell = [];
    private readonly List<long> _entered = new();
    private HashSet<long> _touching = new();
    private HashSet<long> _touchingNow = new();
    private int _nextId = 1;

    public void Step(IReadOnlyList<GameObject> roots, GameLog log)
    {
        _colliders.Clear();
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]); // no enumerator to allocate every frame
        int n = _colliders.Count;
        MeasureBoxes(n);
        int entries = PlaceInCells(n);
        FillGrid(n, entries);
        SweepGrid(entries);
        SweepLarge(n);
        (_touching, _touchingNow) = (_touchingNow, _touching);
        _touchingNow.Clear();

        _entered.Sort();
        foreach (long pair in _entered)
        {
            var a = _colliders[(int)(pair >> 32)];
            var b = _colliders[(int)(uint)pair];
            Notify(a.GameObject, b, log);
            Notify(b.GameObject, a, log);
        }
        _entered.Clear();
    }

    private void MeasureBoxes(int n)
    {
        if (_minX.Length < n)
        {
            int size = Math.Max(n, _minX.Length * 2);
            _minX = new float[size]; _minY = new float[size]; _maxX = new float[size]; _maxY = new float[size];
            _cellX0 = new int[size]; _cellY0 = new int[size]; _cellX1 = new int[size]; _cellY1 = new int[size];
        }
        for (int i = 0; i < n; i++)
        {
            var (min, max) = _colliders[i].WorldBounds();
            _minX[i] = min.X; _minY[i] = min.Y; _maxX[i] = max.X; _maxY[i] = max.Y;
        }
    }

    // The cells each box covers, and how many entries that makes; boxes unfit for the grid cover none.
    private int PlaceInCells(int n)
    {
        float inverse = 1 / CellSize(n);
        int entries = 0;
        _large.Clear();
        for (int i = 0; i < n; i++)
        {
            float x0 = MathF.Floor(_minX[i] * inverse), x1 = MathF.Floor(_maxX[i] * inverse);
            float y0 = MathF.Floor(_minY[i] * inverse), y1 = MathF.Floor(_maxY[i] * inverse);
            // Written so that a box with no finite place fails it too.
            bool fits = x0 >= -MaxCell && y0 >= -MaxCell && x1 <= MaxCell && y1 <= MaxCell
                && x1 - x0 < MaxCellsAcross && y1 - y0 < MaxCellsAcross;
            if (!fits)
            {
                _large.Add(i);
                (x0, x1, y0, y1) = (0, -1, 0, -1);
            }
            _cellX0[i] = (int)x0; _cellX1[i] = (int)x1; _cellY0[i] = (int)y0; _cellY1[i] = (int)y1;
            entries += (_cellX1[i] - _cellX0[i] + 1) * (_cellY1[i] - _cellY0[i] + 1);
        }
        return entries;
    }

    // Twice the average side of the finite boxes: most boxes then cover one to four cells.
    private float CellSize(int n)
    {
        double sum = 0;
        int counted = 0;
        for (int i = 0; i < n; i++)
        {
            float side = (_maxX[i] - _minX[i] + _maxY[i] - _minY[i]) / 2;
            if (!float.IsFinite(side)) continue;
            sum += side;
            counted++;
        }
        float size = counted == 0 ? 0 : (float)(2 * sum / counted);
        return size > 1e-6f && float.IsFinite(size) ? size : 1;
    }

    // Counting sort of the entries by the hash of their cell.
    private void FillGrid(int n, int entries)
    {
        int buckets = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(entries, 2));
        if (_bucketStart.Length < buckets + 1) _bucketStart = new int[buckets * 2];
        if (_entryBox.Length < entries)
        {
            _entryBox = new int[Math.Max(entries, _entryBox.Length * 2)];
            _entryCell = new long[_entryBox.Length];
        }
        int shift = 32 - BitOperations.Log2((uint)buckets);
        Array.Clear(_bucketStart, 0, buckets + 1);
        for (int i = 0; i < n; i++)
            for (int x = _cellX0[i]; x <= _cellX1[i]; x++)
                for (int y = _cellY0[i]; y <= _cellY1[i]; y++)
                    _bucketStart[Hash(x, y, shift)]++;
        for (int b = 1; b < buckets; b++) _bucketStart[b] += _bucketStart[b - 1];
        _bucketStart[buckets] = entries;
        for (int i = 0; i < n; i++)
        {
            for (int x = _cellX0[i]; x <= _cellX1[i]; x++)
            {
                for (int y = _cellY0[i]; y <= _cellY1[i]; y++)
                {
                    int e = --_bucketStart[Hash(x, y, shift)];
                    _entryBox[e] = i;
                    _entryCell[e] = Cell(x, y);
                }
            }
        }
    }

    private void SweepGrid(int entries)
    {
        for (int start = 0, b = 0; start < entries; b++)
        {
            int end = _bucketStart[b + 1];
            for (int p = start; p < end; p++)
            {
                int i = _entryBox[p];
                long cell = _entryCell[p];
                for (int q = p + 1; q < end; q++)
                {
                    if (_entryCell[q] != cell) continue; // another cell with the same hash
                    int j = _entryBox[q];
                    if (!Overlap(i, j)) continue;
                    // The overlap's lower left corner lies in the farther of the two boxes' first cells.
                    if (Cell(Math.Max(_cellX0[i], _cellX0[j]), Math.Max(_cellY0[i], _cellY0[j])) != cell) continue;
                    Found(i, j);
                }
            }
            start = end;
        }
    }

    private void SweepLarge(int n)
    {
        foreach (int i in _large)
        {
            for (int j = 0; j < n; j++)
            {
                // Two large boxes meet once, when the first of them is swept.
                bool large = _cellX1[j] < _cellX0[j];
                if (j == i || (large && j < i) || !Overlap(i, j)) continue;
                Found(i, j);
            }
        }
    }

    private bool Overlap(int i, int j) =>
        !(_maxX[i] <= _minX[j] || _maxX[j] <= _minX[i] || _maxY[i] <= _minY[j] || _maxY[j] <= _minY[i]);

    private void Found(int i, int j)
    {
        var (first, second) = i < j ? (i, j) : (j, i);
        var a = _colliders[first];
        var b = _colliders[second];
        if (ReferenceEquals(a.GameObject, b.GameObject)) return;
        long key = PairKey(a.Id, b.Id);
        _touchingNow.Add(key);
        if (!_touching.Contains(key)) _entered.Add(((long)first << 32) | (uint)second);
    }

    private static void Notify(GameObject target, BoxCollider other, GameLog log)
    {
        if (target.IsRemoved || other.GameObject.IsRemoved || !target.IsActive) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.HasStarted || target.IsRemoved || other.GameObject.IsRemoved) continue;
            try { c.RunTriggerEntered(other); }
            catch (Exception e) { log.Failure(c, "TriggerEntered", e); }
        }
    }

    private void Collect(GameObject node)
    {
        if (!node.IsActive) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider box)
            {
                if (box.Id == 0) box.Id = _nextId++;
                _colliders.Add(box);
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    // Multiplicative hashing: the top bits of the product mix both coordinates, where the low bits would not.
    private static int Hash(int x, int y, int shift) => (int)((((uint)x * 0x9E3779B1u) ^ (uint)y) * 0x85EBCA77u >> shift);

    private static long Cell(int x, int y) => ((long)x << 32) | (uint)y;

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
