using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Engine.Input;
using Lanefall.Engine.UI;
using Lanefall.Engine.Scenes.Loading;

namespace Lanefall.Engine.Tests;

public class TemplateCopyTests
{
    private const string Scene = """
        { "objects": [
            { "name": "Early" },
            { "name": "Anchor", "children": [ { "name": "Inner" } ] } ],
          "templates": [
            { "name": "Set", "rect": [0, 0, 100, 100], "components": [
                { "type": "Probe", "Label": "set", "Other": "Anchor/Inner", "Peer": "Set/Middle/Deep" },
                { "type": "Button", "keys": ["Left", "Right"], "onClick": { "target": "Set/Middle/Deep", "call": "Probe.Ping" } } ],
              "children": [
                { "name": "Zed", "position": [1, 0, 0] },
                { "name": "Middle", "active": false, "children": [
                    { "name": "Before" },
                    { "name": "Deep", "components": [ { "type": "Probe", "Label": "deep", "Other": "Set" } ] } ] },
                { "name": "Alpha", "components": [ { "type": "Probe", "Label": "alpha", "Other": "#Set" } ] } ] } ] }
        """;

    [Fact]
    public void EachCopyHasTheTemplatesTreeInOrderWithReferencesAndArraysOfItsOwn()
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Scene);
        using var host = scenes.Host("A").Start();
        var template = host.Runtime.Scenes.Current!.Template("Set")!;
        var a = host.Runtime.Scenes.Spawn(template, Vector3.Zero);
        var b = host.Runtime.Scenes.Spawn(template, Vector3.Zero);

        foreach (var copy in new[] { a, b })
        {
            Assert.Equal(["Zed", "Middle", "Alpha"], copy.Children.Select(c => c.Name));
            Assert.Equal(["Before", "Deep"], copy.FindChild("Middle")!.Children.Select(c => c.Name));
            Assert.False(copy.FindChild("Middle")!.IsShown);
            Assert.Equal(new Vector3(1, 0, 0), copy.FindChild("Zed")!.Transform.LocalPosition);

            var deep = copy.FindChild("Middle/Deep")!.GetComponent<Probe>()!;
            Assert.Same(deep, copy.GetComponent<Probe>()!.Peer);
            Assert.Same(deep, copy.GetComponent<Button>()!.OnClick!.Target);
            Assert.Same(copy, deep.Other);
            Assert.Same(template, copy.FindChild("Alpha")!.GetComponent<Probe>()!.Other);
        }
        Assert.NotSame(a.GetComponent<Probe>()!.Peer, b.GetComponent<Probe>()!.Peer);

        a.GetComponent<Button>()!.Keys[0] = InputKey.Confirm;
        var later = host.Runtime.Scenes.Spawn(template, Vector3.Zero);
        foreach (var unchanged in new[] { b, template, later })
            Assert.Equal([InputKey.Left, InputKey.Right], unchanged.GetComponent<Button>()!.Keys);
    }

    [Fact]
    public void ReferencesToSceneObjectsAreResolvedAmongTheLiveObjectsWhenTheCopyIsMade()
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Scene);
        using var host = scenes.Host("A").Start();
        var template = host.Runtime.Scenes.Current!.Template("Set")!;
        GameObject OtherOf(GameObject copy) => copy.GetComponent<Probe>()!.Other!;

        host.Find("Early").Remove();
        host.Frame();
        Assert.Same(host.Find("Anchor/Inner"), OtherOf(host.Runtime.Scenes.Spawn(template, Vector3.Zero)));

        host.Find("Anchor").Remove(); // not yet taken out of the roots, as when the dead zone removes and spawns in one call
        int roots = host.Runtime.Scenes.Roots.Count;
        var error = Assert.Throws<SceneFileException>(() => host.Runtime.Scenes.Spawn(template, Vector3.Zero));
        Assert.Equal("A.json: object 'Set': component Probe, field 'Other': refers to 'Anchor/Inner', which is nothing in this scene", error.Message);
        Assert.Equal(roots, host.Runtime.Scenes.Roots.Count);

        var inner = host.Runtime.Scenes.CreateRoot("Anchor").CreateChild("Inner");
        Assert.Same(inner, OtherOf(host.Runtime.Scenes.Spawn(template, Vector3.Zero)));
    }
}
