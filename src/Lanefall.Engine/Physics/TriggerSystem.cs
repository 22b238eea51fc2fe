using Lanefall.Engine.Core;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Scenes;

namespace Lanefall.Engine.Physics;

/// <summary>
/// Finds, once per frame, the pairs of trigger colliders that began to overlap since the last frame, and tells
/// the components of both objects. A removed object takes part in no further event.
/// </summary>
/// <remarks>
/// The colliders are looked for again only when the scene changed (<see cref="ColliderList"/>), and the overlapping
/// pairs come from sweeping rows of the world (<see cref="RowSweep"/>). A pair began to overlap when its two boxes
/// of the frame before did not overlap, or one of the colliders was not there. The events are told in the order
/// of the colliders in the scene (the earlier collider of a pair first, then the pairs of each collider by its
/// partner's place), the same order as testing every pair in turn.
/// </remarks>
internal sealed class TriggerSystem
{
    private readonly ColliderList _colliders = new();
    private readonly RowSweep _sweep = new();
    private WorldBoxes _boxes = new();
    private WorldBoxes _previousBoxes = new();
    private readonly List<long> _entered = new();

    public void Step(SceneManager scenes, GameLog log)
    {
        _colliders.Collect(scenes);
        (_boxes, _previousBoxes) = (_previousBoxes, _boxes);
        _boxes.Measure(_colliders.Items);
        _sweep.FindOverlaps(_boxes, _colliders.PreviousPlace, _colliders.IsUnchanged);
        FindEntered();

        _entered.Sort();
        foreach (long pair in _entered)
        {
            var a = _colliders.Items[(int)(pair >> 32)];
            var b = _colliders.Items[(int)(uint)pair];
            Notify(a.GameObject, b, log);
            Notify(b.GameObject, a, log);
        }
        _entered.Clear();
    }

    // The overlapping pairs of colliders of two objects that did not overlap the frame before.
    private void FindEntered()
    {
        int[] owner = _colliders.Owner, previous = _colliders.PreviousPlace;
        foreach (long pair in _sweep.Pairs)
        {
            int i = (int)(pair >> 32), j = (int)(uint)pair;
            if (owner[i] == owner[j]) continue;
            int was = previous[i], wasOther = previous[j];
            if (was >= 0 && wasOther >= 0 && _previousBoxes.Overlap(was, wasOther)) continue;
            _entered.Add(pair);
        }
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
}
