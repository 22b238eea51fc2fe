using Lanefall.Engine.Audio;
using Lanefall.Engine.Primitives;
using Lanefall.Engine.Rendering;

namespace Lanefall.Engine.Tests;

/// <summary>
/// The lists a host draws and plays from are those a walk of the live tree would find, in drawing order, whatever
/// changed since they were last found; and every change of what is drawn moves the change count.
/// </summary>
public sealed class SceneContentsTests : IDisposable
{
    private const string Scene = """
        { "objects": [
            { "name": "Back", "components": [ { "type": "Shape", "order": 2 } ], "children": [
                { "name": "Burst", "components": [ { "type": "ParticleEffect" } ] },
                { "name": "Lane", "components": [ { "type": "Shape", "order": 0 }, { "type": "AudioSource" } ] } ] },
            { "name": "Hidden", "active": false, "components": [ { "type": "Sprite", "order": 0 }, { "type": "AudioSource" } ] },
            { "name": "Canvas", "rect": [0, 0, 1080, 1920], "components": [ { "type": "Shape" }, { "type": "AudioSource" }, { "type": "Button" } ], "children": [
                { "name": "World", "components": [ { "type": "Sprite", "order": 1 } ] } ] }
        ] }
        """;

    private readonly TestScenes _scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", Scene);
    private readonly HeadlessHost _host;

    public SceneContentsTests() => _host = _scenes.Host("A").Start();

    public void Dispose()
    {
        _host.Dispose();
        _scenes.Dispose();
    }

    private string Drawn() => string.Join(" ", _host.Runtime.Scenes.Contents.Drawn.Select(c => c.GameObject.Name));

    private string Sounding() => string.Join(" ", _host.Runtime.Scenes.Contents.Sounding.Select(c => c.GameObject.Name));

    [Fact]
    public void TheListsFollowTheTreesStructureAndTheDrawingOrder()
    {
        // Lower orders first, scene order within one, bursts over their order; an interface object's own shape is not
        // the world's, its world children are; hidden objects neither draw nor sound.
        Assert.Equal("Lane World Back Burst", Drawn());
        Assert.Equal("Lane Canvas", Sounding());

        _host.Find("Hidden").SetShown(true);
        _host.Get<Shape>("Back").Order = -1;
        _host.Find("Back/Lane").Remove();
        _host.Frame();
        Assert.Equal("Back Hidden World Burst", Drawn());
        Assert.Equal("Hidden Canvas", Sounding());

        var spawned = _host.Find("Canvas/World").CreateChild("Spawned");
        spawned.AddComponent<AudioSource>();
        Assert.Equal("Hidden Canvas Spawned", Sounding());
    }

    // A paused game stops time: a burst that was playing stands still, and a frame of it is the frame before.
    [Fact]
    public void FramesOfStoppedTimeChangeNothingDrawn()
    {
        _host.Get<ParticleEffect>("Back/Burst").Play();
        _host.Frame();
        _host.Runtime.Time.TimeScale = 0;
        _host.Frame();
        long still = _host.Runtime.Scenes.ChangeCount;
        _host.Frames(3);
        Assert.Equal(still, _host.Runtime.Scenes.ChangeCount);
        _host.Runtime.Time.TimeScale = 1;
        _host.Frame();
        Assert.NotEqual(still, _host.Runtime.Scenes.ChangeCount);
    }

    public static TheoryData<string> Changes => new() { "moved", "scaled", "look", "shown", "rectangle", "button off", "added" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeOfWhatIsDrawnMovesTheChangeCount(string change)
    {
        var scenes = _host.Runtime.Scenes;
        long before = scenes.ChangeCount;
        // Setting what is already there changes nothing.
        _host.Find("Back").Transform.LocalPosition = _host.Find("Back").Transform.LocalPosition;
        _host.Find("Canvas").Rect = _host.Find("Canvas").Rect;
        _host.Get<Shape>("Back").Order = 2;
        Assert.Equal(before, scenes.ChangeCount);
        switch (change)
        {
            case "moved": _host.Find("Back").Transform.LocalPosition += System.Numerics.Vector3.UnitX; break;
            case "scaled": _host.Find("Back/Lane").Transform.LocalScale *= 2; break;
            case "look": _host.Get<Shape>("Back").Color = new Rgba(1, 2, 3); break;
            case "shown": _host.Find("Hidden").Show(); break;
            case "rectangle": _host.Find("Canvas").Rect = new UiRect(0, 0, 540, 960); break;
            case "button off": _host.Get<UI.Button>("Canvas").Interactable = false; break;
            case "added": _host.Find("Back").CreateChild("New"); break;
        }
        Assert.NotEqual(before, scenes.ChangeCount);
    }
}
