using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Gameplay;

/// <summary>
/// A falling enemy set: starts at speed 3 and moves down its own axis; the player raises its speed. A set never
/// closes in on the set falling ahead of it: it keeps at least <see cref="FairGap"/> above it, so a faster set
/// behind a slower one cannot merge with it into a wall across all three lanes.
/// </summary>
public sealed class EnemyCtrl : Component
{
    /// <summary>The least room, in world units, between the bottom of a set and the top of the set ahead of it.</summary>
    public const float FairGap = 2.5f;

    /// <summary>Descent speed in world units per second.</summary>
    public float Speed;

    protected override void Started() => Speed = 3f;

    protected override void Frame()
    {
        Transform.Translate(new Vector3(0f, -Speed * Time.DeltaTime, 0f));
        KeepBehindTheSetAhead();
    }

    // The set ahead is the highest of the other sets lower than this one; of two at the same height, the older
    // (earlier in scene order) is ahead. Only the set behind is held back, so the set ahead falls freely.
    private void KeepBehindTheSetAhead()
    {
        float y = Transform.Position.Y;
        float aheadTop = float.NegativeInfinity;
        bool older = true;
        // Index loops: a foreach over the read-only lists would allocate an enumerator for every set every frame.
        var roots = Scenes.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var other = roots[i];
            if (other == GameObject) { older = false; continue; }
            if (other.Tag != Tags.Enemy || !other.IsActive) continue;
            float otherY = other.Transform.Position.Y;
            if (otherY < y || (otherY == y && older)) aheadTop = Math.Max(aheadTop, Top(other));
        }
        if (float.IsNegativeInfinity(aheadTop)) return;
        float room = Bottom(GameObject) - aheadTop;
        if (room < FairGap) Transform.Position += new Vector3(0f, FairGap - room, 0f);
    }

    private static float Top(GameObject set) => Bounds(set, top: true);
    private static float Bottom(GameObject set) => Bounds(set, top: false);

    private static float Bounds(GameObject set, bool top)
    {
        float found = top ? float.NegativeInfinity : float.PositiveInfinity;
        var components = set.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not BoxCollider box) continue;
            var (min, max) = box.WorldBounds();
            found = top ? Math.Max(found, max.Y) : Math.Min(found, min.Y);
        }
        // A set without colliders counts as a point at its position.
        return float.IsInfinity(found) ? set.Transform.Position.Y : found;
    }
}
