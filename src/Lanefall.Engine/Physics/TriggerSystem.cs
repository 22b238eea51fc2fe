using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Engine.Diagnostics;

namespace Lanefall.Engine.Physics;

/// <summary>
/// Finds, once per frame, the pairs of trigger colliders that began to overlap since the last frame, and tells
/// the components of both objects. A removed object takes part in no further event.
/// </summary>
internal sealed class TriggerSystem
{
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<(Vector2 Min, Vector2 Max)> _bounds = new();
    private readonly List<(BoxCollider, BoxCollider)> _entered = new();
    private HashSet<long> _touching = new();
    private HashSet<long> _touchingNow = new();
    private int _nextId = 1;

    public void Step(IReadOnlyList<GameObject> roots, GameLog log)
    {
        _colliders.Clear();
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]); // no enumerator to allocate every frame

        // Each collider's box once per frame, not once for every collider it is tested against.
        _bounds.Clear();
        for (int i = 0; i < _colliders.Count; i++) _bounds.Add(_colliders[i].WorldBounds());

        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            var (aMin, aMax) = _bounds[i];
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (ReferenceEquals(a.GameObject, b.GameObject)) continue;
                var (bMin, bMax) = _bounds[j];
                if (aMax.X <= bMin.X || bMax.X <= aMin.X || aMax.Y <= bMin.Y || bMax.Y <= aMin.Y) continue;
                long key = PairKey(a.Id, b.Id);
                _touchingNow.Add(key);
                if (!_touching.Contains(key)) _entered.Add((a, b));
            }
        }
        (_touching, _touchingNow) = (_touchingNow, _touching);
        _touchingNow.Clear();

        foreach (var (a, b) in _entered)
        {
            Notify(a.GameObject, b, log);
            Notify(b.GameObject, a, log);
        }
        _entered.Clear();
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
