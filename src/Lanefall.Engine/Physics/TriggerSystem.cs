using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Engine.Diagnostics;

namespace Lanefall.Engine.Physics;

/// <summary>
/// Finds, once per frame, the pairs of trigger colliders that began to overlap since the last frame, and tells
/// the components of both objects. A removed object takes part in no further event.
/// </summary>
/// <remarks>
/// Pairs are found by sort and sweep: the boxes sorted by their left edges, each tested only against the boxes
/// that start before its right edge, which keeps the cost close to linear in the number of colliders. The events
/// are then told in the order of the colliders in the scene (the earlier collider of a pair first, then the pairs
/// of each collider by its partner's place), the same order as testing every pair in turn.
/// </remarks>
internal sealed class TriggerSystem
{
    private readonly List<BoxCollider> _colliders = new();
    private (Vector2 Min, Vector2 Max)[] _bounds = [];
    private (Vector2 Min, Vector2 Max)[] _sorted = [];
    private float[] _lefts = [];
    private int[] _byLeft = [];
    private readonly List<long> _entered = new();
    private HashSet<long> _touching = new();
    private HashSet<long> _touchingNow = new();
    private int _nextId = 1;

    public void Step(IReadOnlyList<GameObject> roots, GameLog log)
    {
        _colliders.Clear();
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]); // no enumerator to allocate every frame
        int n = _colliders.Count;
        Prepare(n);

        for (int s = 0; s < n; s++)
        {
            var (aMin, aMax) = _sorted[s];
            for (int t = s + 1; t < n; t++)
            {
                var (bMin, bMax) = _sorted[t];
                // Every later box starts at or right of this one's right edge: none of them overlaps it.
                if (aMax.X <= bMin.X) break;
                if (bMax.X <= aMin.X || aMax.Y <= bMin.Y || bMax.Y <= aMin.Y) continue;
                int i = _byLeft[s], j = _byLeft[t];
                var (first, second) = i < j ? (i, j) : (j, i);
                var a = _colliders[first];
                var b = _colliders[second];
                if (ReferenceEquals(a.GameObject, b.GameObject)) continue;
                long key = PairKey(a.Id, b.Id);
                _touchingNow.Add(key);
                if (!_touching.Contains(key)) _entered.Add(((long)first << 32) | (uint)second);
            }
        }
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

    // Each collider's box once per frame, and the colliders sorted by their boxes' left edges.
    private void Prepare(int n)
    {
        if (_bounds.Length < n)
        {
            int size = Math.Max(n, _bounds.Length * 2);
            _bounds = new (Vector2, Vector2)[size];
            _sorted = new (Vector2, Vector2)[size];
            _lefts = new float[size];
            _byLeft = new int[size];
        }
        for (int i = 0; i < n; i++)
        {
            _bounds[i] = _colliders[i].WorldBounds();
            _lefts[i] = _bounds[i].Min.X;
            _byLeft[i] = i;
        }
        Array.Sort(_lefts, _byLeft, 0, n);
        // The boxes in sweep order side by side in memory, for the inner loop.
        for (int s = 0; s < n; s++) _sorted[s] = _bounds[_byLeft[s]];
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

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
