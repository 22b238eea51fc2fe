using System.Numerics;

namespace Lanefall.Engine.Tests;

public class TriggerTests
{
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
        host.RunFor(2.5f, 0.05f); // both blocks of the enemy reach the zone in the same frame
        Assert.Equal(2, Probe.Journal.Count(e => e == "zone:enter:Enemy:Enemy"));
        Assert.Equal(2, Probe.Journal.Count(e => e == "enemy:enter:Zone:Zone"));
        host.RunFor(0.3f, 0.05f); // still overlapping: no new events
        Assert.Equal(4, Probe.Journal.Count(e => e.Contains(":enter:")));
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
        host.Frame();
        host.Find("Enemy").Transform.Position = new Vector3(0, 0, 0);
        host.Frame();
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
        host.Frames(3);
        Assert.Equal(1, host.Get<Respawner>("Dead").Spawned);
        Assert.Throws<InvalidOperationException>(() => host.Find("Enemy"));
    }

    [Fact]
    public void HiddenObjectsDoNotTrigger()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Scene);
        using var host = scenes.Host("A").Start();
        host.Find("Zone").Hide();
        host.RunFor(3f, 0.05f);
        Assert.DoesNotContain(Probe.Journal, e => e.Contains(":enter:"));
    }
}
