using System.Globalization;
using System.Numerics;
using System.Text;
using Lanefall.Engine.Core;

namespace Lanefall.Engine.Tests;

/// <summary>
/// Writes every trigger event its object gets. At its first event a fragile object removes itself, a shy one hides
/// itself, and one with a template spawns a copy of it where it stands.
/// </summary>
public sealed class Toucher : Component
{
    public static readonly List<string> Journal = new();
    public bool Fragile;
    public bool Shy;
    public GameObject? Spawns;
    private bool _touched;

    protected override void TriggerEntered(BoxCollider other)
    {
        Journal.Add(Event(GameObject, other));
        if (_touched) return;
        _touched = true;
        if (Fragile) GameObject.Remove();
        if (Shy) GameObject.Hide();
        if (Spawns is not null) Spawn(Spawns, Transform.Position);
    }

    public static string Event(GameObject target, BoxCollider other) =>
        $"{target.Path}<{other.GameObject.Path}#{IndexOf(other)}";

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
    /// Many seeded colliders of many sizes, moving and jumping about (far out, or to no place at all), some of them on
    /// one object or on children; between frames
    /// objects are hidden and shown, spawned, given children and colliders; in the events objects remove, hide and
    /// spawn: the events are those, in the order, of testing every pair of colliders in scene order every frame.
    /// </summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 200)]
    [InlineData(3, 400)]
    public void TheEventsAreThoseOfTestingEveryPairInSceneOrder(int seed, int objects)
    {
        var random = new Random(seed);
        Toucher.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", RandomScene(random, objects));
        using var host = scenes.Host("A").Start(runFirstFrame: false);
        var template = host.Runtime.Scenes.Current!.Template("Copy")!;
        var reference = new AllPairsReference();
        var expected = new List<string>();

        for (int frame = 0; frame < 40; frame++)
        {
            var roots = host.Runtime.Scenes.Roots.Where(r => !r.IsRemoved).ToList();
            foreach (var root in roots)
            {
                var position = root.Transform.Position;
                root.Transform.Position = random.NextDouble() switch
                {
                    < 0.002 => new Vector3(float.NaN, Coordinate(random), 0), // no place at all until it jumps back
                    < 0.01 => new Vector3(Coordinate(random), random.Next(2) == 0 ? -1e6f : 1e6f, 0), // far out
                    < 0.05 => new Vector3(Coordinate(random), Coordinate(random), 0),
                    _ => position + new Vector3((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5), 0),
                };
            }
            ChangeTheScene(host.Runtime.Scenes, template, roots, random);
            expected.AddRange(reference.Step(host.Runtime.Scenes.Roots));
            host.Frame();
        }

        Assert.Equal(expected, Toucher.Journal);
        Assert.True(expected.Count > objects, $"only {expected.Count} events: the fixture hardly tests anything");
        Assert.True(reference.Removed > 5, "the fixture removes too few objects to test the removal rule");
        Assert.True(reference.Hidden > 5, "the fixture hides too few objects in events");
        Assert.True(host.Runtime.Scenes.Roots.Count(r => r.Name == "Copy") > 5, "the fixture spawns too few copies");
    }

    // One change or none between two frames, so that each kind of change alone must be seen: objects hidden or
    // shown, a copy spawned, a child with a collider, one more collider on an object.
    private static void ChangeTheScene(Scenes.SceneManager scenes, GameObject template, List<GameObject> roots, Random random)
    {
        switch (random.Next(5))
        {
            case 0:
                foreach (var root in roots)
                    if (random.NextDouble() < 0.05) root.SetShown(!root.IsShown);
                break;
            case 1:
                scenes.Spawn(template, new Vector3(Coordinate(random), Coordinate(random), 0));
                break;
            case 2:
                var child = roots[random.Next(roots.Count)].CreateChild("Child");
                child.Transform.LocalPosition = new Vector3(1, 0.5f, 0);
                child.AddComponent<BoxCollider>().Size = new Vector2(1.5f, 1);
                child.AddComponent<Toucher>();
                break;
            case 3:
                var collider = roots[random.Next(roots.Count)].AddComponent<BoxCollider>();
                (collider.Size, collider.Offset) = (new Vector2(1, 2), new Vector2(0, -1));
                break;
        }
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
                // Now and then one over several rows of boxes, or over the whole field.
                (w, h) = random.Next(20) switch { 0 => (w, h * 5), 1 when random.Next(4) == 0 => (40, 40), _ => (w, h) };
                float ox = colliders == 1 ? 0 : (c == 0 ? -0.8f : 0.8f);
                json.Append(CultureInfo.InvariantCulture, $$"""{ "type": "BoxCollider", "size": [{{w}}, {{h}}], "offset": [{{ox}}, 0] },""");
            }
            string kind = random.Next(8) switch { 0 => "\"Fragile\": true", 1 => "\"Shy\": true", 2 => "\"Spawns\": \"#Copy\"", _ => "\"Fragile\": false" };
            json.Append(CultureInfo.InvariantCulture, $$"""{ "type": "Toucher", {{kind}} } ] }""");
        }
        json.Append("""
            ], "templates": [ { "name": "Copy", "components": [ { "type": "BoxCollider", "size": [1.2, 1.2] }, { "type": "Toucher" } ],
              "children": [ { "name": "Kid", "position": [0.8, 0, 0], "components": [ { "type": "BoxCollider", "size": [0.6, 2] }, { "type": "Toucher", "Fragile": true } ] } ] } ] }
            """);
        return json.ToString();
    }

    /// <summary>The plain way: every pair of colliders in scene order, the earlier one first.</summary>
    private sealed class AllPairsReference
    {
        private HashSet<(BoxCollider, BoxCollider)> _touching = new();
        private readonly HashSet<Toucher> _touched = new();
        public int Removed { get; private set; }
        public int Hidden { get; private set; }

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

            // What the events do to the objects, as they are told: removed, or hidden with what lies below.
            var removed = new HashSet<GameObject>();
            var hidden = new HashSet<GameObject>();
            var events = new List<string>();
            foreach (var (a, b) in entered)
            {
                Tell(a.GameObject, b, removed, hidden, events);
                Tell(b.GameObject, a, removed, hidden, events);
            }
            Removed += removed.Count;
            Hidden += hidden.Count;
            return events;
        }

        private void Tell(GameObject target, BoxCollider other, HashSet<GameObject> removed, HashSet<GameObject> hidden, List<string> events)
        {
            if (Within(target, removed) || Within(other.GameObject, removed) || Within(target, hidden)) return;
            if (target.GetComponent<Toucher>() is not { } toucher) return;
            events.Add(Toucher.Event(target, other));
            if (!_touched.Add(toucher)) return;
            if (toucher.Fragile) removed.Add(target);
            if (toucher.Shy) hidden.Add(target);
        }

        private static bool Within(GameObject node, HashSet<GameObject> set)
        {
            for (var n = node; n is not null; n = n.Parent)
                if (set.Contains(n)) return true;
            return false;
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
