using System.Globalization;
using System.Numerics;
using System.Text;
using Lanefall.Engine.Core;
using Lanefall.Engine.Physics;

namespace Lanefall.Engine.Tests;

/// <summary>Writes every trigger event its object gets; a fragile object removes itself at its first one.</summary>
public sealed class Toucher : Component
{
    public static readonly List<string> Journal = new();
    public bool Fragile;

    protected override void TriggerEntered(BoxCollider other)
    {
        Journal.Add(Event(GameObject, other));
        if (Fragile) GameObject.Remove();
    }

    public static string Event(GameObject target, BoxCollider other) =>
        $"{target.Name}<{other.GameObject.Name}#{IndexOf(other)}";

    private static int IndexOf(BoxCollider collider)
    {
        var components = collider.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (ReferenceEquals(components[i], collider)) return i;
        return -1;
    }
}

public class TriggerOrderTests
{
    /// <summary>
    /// Many seeded colliders, moving and jumping about, some of them on one object and some objects removing
    /// themselves: the events are those, in the order, of testing every pair of colliders in scene order.
    /// </summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 200)]
    [InlineData(3, 400)]
    public void The_events_are_those_of_testing_every_pair_in_scene_order(int seed, int objects)
    {
        var random = new Random(seed);
        Toucher.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", RandomScene(random, objects));
        using var host = scenes.Host("A").Start(runFirstFrame: false);
        var reference = new AllPairsReference();
        var expected = new List<string>();

        for (int frame = 0; frame < 40; frame++)
        {
            foreach (var root in host.Runtime.Scenes.Roots)
            {
                if (root.IsRemoved) continue;
                var position = root.Transform.Position;
                root.Transform.Position = random.NextDouble() < 0.05
                    ? new Vector3(Coordinate(random), Coordinate(random), 0)
                    : position + new Vector3((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5), 0);
            }
            expected.AddRange(reference.Step(host.Runtime.Scenes.Roots));
            host.Frame();
        }

        Assert.Equal(expected, Toucher.Journal);
        Assert.True(expected.Count > objects, $"only {expected.Count} events: the fixture hardly tests anything");
        Assert.True(reference.Removed > 5, "the fixture removes too few objects to test the removal rule");
    }

    private static float Coordinate(Random random) => (float)(random.NextDouble() * 30);

    private static string RandomScene(Random random, int objects)
    {
        var json = new StringBuilder("""{ "objects": [""");
        for (int i = 0; i < objects; i++)
        {
            if (i > 0) json.Append(',');
            json.Append(CultureInfo.InvariantCulture, $$"""{ "name": "O{{i}}", "position": [{{Coordinate(random)}}, {{Coordinate(random)}}, 0], "components": [""");
            int colliders = random.Next(4) == 0 ? 2 : 1;
            for (int c = 0; c < colliders; c++)
            {
                float w = 0.2f + (float)random.NextDouble() * 2.5f, h = 0.2f + (float)random.NextDouble() * 2.5f;
                float ox = colliders == 1 ? 0 : (c == 0 ? -0.8f : 0.8f);
                json.Append(CultureInfo.InvariantCulture, $$"""{ "type": "BoxCollider", "size": [{{w}}, {{h}}], "offset": [{{ox}}, 0] },""");
            }
            json.Append(CultureInfo.InvariantCulture, $$"""{ "type": "Toucher", "Fragile": {{(random.Next(8) == 0 ? "true" : "false")}} } ] }""");
        }
        return json.Append("] }").ToString();
    }

    /// <summary>The plain way: every pair of colliders in scene order, the earlier one first.</summary>
    private sealed class AllPairsReference
    {
        private HashSet<(BoxCollider, BoxCollider)> _touching = new();
        public int Removed { get; private set; }

        public List<string> Step(IReadOnlyList<GameObject> roots)
        {
            var colliders = new List<BoxCollider>();
            foreach (var root in roots) Collect(root, colliders);
            var touching = new HashSet<(BoxCollider, BoxCollider)>();
            var entered = new List<(BoxCollider A, BoxCollider B)>();
            for (int i = 0; i < colliders.Count; i++)
            {
                for (int j = i + 1; j < colliders.Count; j++)
                {
                    var (a, b) = (colliders[i], colliders[j]);
                    if (ReferenceEquals(a.GameObject, b.GameObject)) continue;
                    var (aMin, aMax) = a.WorldBounds();
                    var (bMin, bMax) = b.WorldBounds();
                    if (aMax.X <= bMin.X || bMax.X <= aMin.X || aMax.Y <= bMin.Y || bMax.Y <= aMin.Y) continue;
                    touching.Add((a, b));
                    if (!_touching.Contains((a, b))) entered.Add((a, b));
                }
            }
            _touching = touching;

            var removed = new HashSet<GameObject>();
            var events = new List<string>();
            foreach (var (a, b) in entered)
            {
                Tell(a.GameObject, b, removed, events);
                Tell(b.GameObject, a, removed, events);
            }
            Removed += removed.Count;
            return events;
        }

        private static void Tell(GameObject target, BoxCollider other, HashSet<GameObject> removed, List<string> events)
        {
            if (removed.Contains(target) || removed.Contains(other.GameObject)) return;
            events.Add(Toucher.Event(target, other));
            if (target.GetComponent<Toucher>() is { Fragile: true }) removed.Add(target);
        }

        private static void Collect(GameObject node, List<BoxCollider> colliders)
        {
            if (!node.IsActive) return;
            foreach (var c in node.Components)
                if (c is BoxCollider box) colliders.Add(box);
            foreach (var child in node.Children) Collect(child, colliders);
        }
    }
}
