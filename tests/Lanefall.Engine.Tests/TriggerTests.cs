/*
 * Checks when box colliders report an enter event, to whom and in what order. Tests run a scene in
 * a headless host, and the Probe components write each event to the static Probe.Journal as label,
 * enter, then the other object's name and tag. Tests that read the journal clear it before the
 * host starts, since entries from an earlier run would be counted too.
 */
using System.Globalization;
using System.Numerics;

namespace Lanefall.Engine.Tests;

public class TriggerTests
{
    /// <summary>
    /// Both boxes of the enemy lie within the zone's width, from x -1.5 to -0.5 and from 0.5 to 1.5
    /// against -2 to 2. All are 1 high, so they touch once the enemy's y is below 1: at speed 1
    /// from y 3, after about two seconds.
    /// </summary>
    private const string Scene = """
        { "objects": [
            { "name": "Zone", "tag": "Zone", "position": [0, 0, 0], "components": [
                { "type": "BoxCollider", "size": [4, 1] }, { "type": "Probe", "Label": "zone" } ] },
            { "name": "Enemy", "tag": "Enemy", "position": [0, 3, 0], "components": [
                { "type": "BoxCollider", "size": [1, 1], "offset": [-1, 0] },
                { "type": "BoxCollider", "size": [1, 1], "offset": [1, 0] },
                { "type": "Faller", "Speed": 1 }, { "type": "Probe", "Label": "enemy" } ] } ] }
        """;

    [Fact]
    public void EnterIsReportedOnceToBothObjectsPerTouchingColliderPair()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Scene);
        using var host = scenes.Host("A").Start();
        // The enemy is now near y 0.5. Two collider pairs, each told to both objects, make four
        // entries.
        host.RunFor(2.5f, 0.05f); // both blocks of the enemy reach the zone in the same frame
        Assert.Equal(2, Probe.Journal.Count(e => e == "zone:enter:Enemy:Enemy"));
        Assert.Equal(2, Probe.Journal.Count(e => e == "enemy:enter:Zone:Zone"));
        host.RunFor(0.3f, 0.05f); // still overlapping: no new events
        Assert.Equal(4, Probe.Journal.Count(e => e.Contains(":enter:")));
        // The enemy is last in the scene, so its frame entry closes the round of frame calls. The
        // zone comes earlier and is told first, which puts its first enter entry right behind
        // that.
        int frameOfEnter = Probe.Journal.IndexOf("zone:enter:Enemy:Enemy");
        Assert.Equal("enemy:frame", Probe.Journal[frameOfEnter - 1]); // after the frame calls
    }

    [Fact]
    public void EnteringAgainAfterLeavingIsReportedAgain()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Scene);
        using var host = scenes.Host("A").Start();
        host.RunFor(2.5f, 0.05f);
        host.Find("Enemy").Transform.Position = new Vector3(0, 10, 0);
        // The frame in between is needed: a pair counts as entered when it did not touch at the
        // previous check, so a move away and back within one frame would go unseen.
        host.Frame();
        host.Find("Enemy").Transform.Position = new Vector3(0, 0, 0);
        host.Frame();
        // Two pairs at the first contact and two at the second.
        Assert.Equal(4, Probe.Journal.Count(e => e == "zone:enter:Enemy:Enemy"));
    }

    [Fact]
    public void AnObjectRemovedByOneEventTakesPartInNoFurtherEvent()
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", """
            { "objects": [
                { "name": "Dead", "position": [0, 0, 0], "components": [ { "type": "BoxCollider", "size": [4, 1] }, { "type": "Respawner" } ] },
                { "name": "Enemy", "tag": "Enemy", "position": [0, 0.5, 0], "components": [
                    { "type": "BoxCollider", "size": [1, 1], "offset": [-1, 0] },
                    { "type": "BoxCollider", "size": [1, 1], "offset": [1, 0] } ] } ] }
            """);
        using var host = scenes.Host("A").Start();
        // Both boxes of the enemy overlap Dead from the start, so two pairs are waiting. The first
        // event removes the enemy, and a count of 2 would mean that the second pair was still
        // told.
        host.Frames(3);
        Assert.Equal(1, host.Get<Respawner>("Dead").Spawned);
        // Find throws for an object that is not there, so the exception proves the removal.
        Assert.Throws<InvalidOperationException>(() => host.Find("Enemy"));
    }

    [Fact]
    public void HiddenObjectsDoNotTrigger()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Scene);
        using var host = scenes.Host("A").Start();
        host.Find("Zone").Hide();
        // Three seconds bring the enemy down to about y 0, well inside the hidden zone. The
        // visible enemy gets no event either.
        host.RunFor(3f, 0.05f);
        Assert.DoesNotContain(Probe.Journal, e => e.Contains(":enter:"));
    }

    /// <summary>
    /// Two zones far larger than the rest (overlapping each other), boxes left of and below the origin, two that
    /// only share an edge, one out of all reach and a row of small ones: each overlapping pair is told once, in
    /// scene order, and the shared edge is no touch.
    /// </summary>
    [Fact]
    public void LargeNegativeAndFarOffBoxesMeetLikeAnyOthers()
    {
        Probe.Journal.Clear();
        // A spans x -3.5 to -2.5 and B -3 to -2, so they overlap by 0.5; C starts at -2, exactly
        // where B ends.
        var objects = new List<string>
        {
            Box("Sky", 0, 0, 1000, 1000), Box("Ground", 0, -7, 1000, 2),
            Box("A", -3, -7, 1, 1), Box("B", -2.5f, -7, 1, 1), Box("C", -1.5f, -7, 1, 1), Box("Far", 1e18f, 0, 1, 1),
        };
        var small = Enumerable.Range(0, 28).Select(i => $"S{i}").ToList();
        // Steps of 3 keep these boxes of width 1 apart, and y 20 is clear of Ground, so each meets
        // Sky alone.
        objects.AddRange(small.Select((name, i) => Box(name, i * 3 - 40, 20, 1, 1)));
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", $$"""{ "objects": [ {{string.Join(", ", objects)}} ] }""");
        using var host = scenes.Host("A").Start();
        host.Frames(2);

        // Pairs are sorted by the earlier box in the scene, then by the later one. Sky therefore
        // meets the small boxes before Ground meets A, and Far appears in no pair.
        var pairs = new List<(string, string)> { ("Sky", "Ground"), ("Sky", "A"), ("Sky", "B"), ("Sky", "C") };
        pairs.AddRange(small.Select(name => ("Sky", name)));
        pairs.AddRange([("Ground", "A"), ("Ground", "B"), ("Ground", "C"), ("A", "B")]);
        // The earlier box of a pair hears of it first. Comparing whole lists makes a repeated,
        // missing or swapped event fail.
        var expected = pairs.SelectMany(p => new[] { $"{p.Item1}:enter:{p.Item2}:", $"{p.Item2}:enter:{p.Item1}:" });
        Assert.Equal(expected, Probe.Journal.Where(e => e.Contains(":enter:")));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point: a comma in -2.5 would split the number in two
    /// within the JSON array.
    /// </summary>
    private static string Box(string name, float x, float y, float width, float height) => string.Create(CultureInfo.InvariantCulture,
        $$"""{ "name": "{{name}}", "position": [{{x}}, {{y}}, 0], "components": [ { "type": "BoxCollider", "size": [{{width}}, {{height}}] }, { "type": "Probe", "Label": "{{name}}" } ] }""");
}
