using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Engine.Primitives;

namespace Lanefall.Engine.Tests;

public class SceneObjectTests
{
    private const string Spawning = """
        { "objects": [
            { "name": "A1", "tag": "Enemy", "active": false },
            { "name": "Group", "children": [ { "name": "A2", "tag": "Enemy" } ] },
            { "name": "A3", "tag": "Enemy" },
            { "name": "Keeper", "components": [ { "type": "Probe", "Label": "keeper" } ] } ],
          "templates": [
            { "name": "Set", "tag": "Enemy", "rotation": 30, "position": [9, 9, 9], "components": [
                { "type": "Probe", "Label": "copy", "Other": "Set/Block" } ],
              "children": [ { "name": "Block", "position": [1, 0, 0] } ] } ] }
        """;

    [Fact]
    public void ASpawnedCopyIsTopLevelAtThePositionUnrotatedWithItsOwnReferences()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Spawning);
        using var host = scenes.Host("A").Start();
        var template = host.Runtime.Scenes.Current!.Loader.Instantiate(TemplateOf(host)); // a copy for comparison
        var copy = host.Runtime.Scenes.Spawn(TemplateOf(host), new Vector3(0, 6, 0));
        Assert.Null(copy.Parent);
        Assert.Contains(copy, host.Runtime.Scenes.Roots);
        Assert.Equal(0f, copy.Transform.Rotation);
        Assert.True(VectorMath.Same(new Vector3(0, 6, 0), copy.Transform.Position));
        var probe = copy.GetComponent<Probe>()!;
        Assert.Same(copy.FindChild("Block"), probe.Other);
        Assert.NotSame(template, copy);
        Assert.Contains("copy:created", Probe.Journal);
        host.Frame();
        Assert.Contains("copy:started", Probe.Journal);
    }

    [Fact]
    public void FindByTagGivesTheNewestActiveObject()
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Spawning);
        using var host = scenes.Host("A").Start();
        Assert.Equal("A3", host.Runtime.Scenes.FindWithTag("Enemy")!.Path);
        var copy = host.Runtime.Scenes.Spawn(TemplateOf(host), new Vector3(0, 6, 0));
        Assert.Same(copy, host.Runtime.Scenes.FindWithTag("Enemy"));
        copy.Remove(); // gone at once for the search, though taken out at the end of the frame
        Assert.Equal("A3", host.Runtime.Scenes.FindWithTag("Enemy")!.Path);
        host.Find("A3").Hide();
        Assert.Equal("Group/A2", host.Runtime.Scenes.FindWithTag("Enemy")!.Path);
        host.Find("Group").Hide();
        Assert.Null(host.Runtime.Scenes.FindWithTag("Enemy")); // A1 is inactive
        Assert.Null(host.Runtime.Scenes.FindWithTag("Nothing"));
    }

    [Fact]
    public void RemovalTakesEffectAtTheEndOfTheFrame()
    {
        Probe.Journal.Clear();
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Spawning);
        using var host = scenes.Host("A").Start();
        var keeper = host.Find("Keeper");
        keeper.Remove();
        Assert.True(keeper.IsRemoved);
        Assert.Contains(keeper, host.Runtime.Scenes.Roots);
        host.Frame();
        Assert.DoesNotContain(keeper, host.Runtime.Scenes.Roots);
        Assert.Equal(1, Probe.Journal.Count(e => e == "keeper:frame")); // only the first frame, before the removal
    }

    [Fact]
    public void LoadingASceneDiscardsTheOldObjectsButKeepsPersistingOnes()
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog)
            .Scene("A", Spawning)
            .Scene("B", """{ "objects": [ { "name": "OnlyInB" } ] }""");
        using var host = scenes.Host("A", "B").Start();
        var keeper = host.Find("Keeper");
        keeper.Persist();
        var a3 = host.Find("A3");
        host.Runtime.Scenes.Load("B");
        Assert.Equal("A", host.Runtime.Scenes.Current!.Name); // not before the end of the frame
        host.Frame();
        Assert.Equal("B", host.Runtime.Scenes.Current!.Name);
        Assert.Equal(1, host.Runtime.Scenes.Current.BuildIndex);
        Assert.True(a3.IsRemoved);
        Assert.Equal(["Keeper", "OnlyInB"], host.Runtime.Scenes.Roots.Select(r => r.Name));
        host.Runtime.Scenes.Load(0);
        host.Frame();
        Assert.Equal("A", host.Runtime.Scenes.Current!.Name);
        Assert.Equal(["Keeper", "A1", "Group", "A3", "Keeper"], host.Runtime.Scenes.Roots.Select(r => r.Name));
    }

    [Fact]
    public void UnknownScenesAreRefused()
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Spawning);
        using var host = scenes.Host("A").Start();
        Assert.Throws<ArgumentException>(() => host.Runtime.Scenes.Load("Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Scenes.Load(5));
    }

    private static GameObject TemplateOf(HeadlessHost host) => host.Runtime.Scenes.Current!.Template("Set")!;
}
