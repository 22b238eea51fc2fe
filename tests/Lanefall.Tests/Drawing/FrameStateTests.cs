using System.Numerics;
using Lanefall.Drawing;
using Lanefall.Engine.Catalog;

namespace Lanefall.Tests;

/// <summary>
/// A frame is shown again from its copy only while its state stays the same, so every change a player could see must
/// change the state, and a frame that did not change must keep it.
/// </summary>
public sealed class FrameStateTests : IDisposable
{
    private const string Scene = """
        { "objects": [
          { "name": "Road", "position": [0, 0, 0], "components": [ { "type": "Shape", "kind": "Rectangle", "size": [2, 4], "color": "#3a3d46" } ] },
          { "name": "Panel", "rect": [0, 0, 1080, 1920], "children": [
            { "name": "Play", "rect": [100, 100, 400, 150], "components": [ { "type": "Image", "radius": 48 }, { "type": "Button" } ],
              "children": [ { "name": "Label", "rect": [0, 0, 400, 150], "components": [ { "type": "Text", "text": "Play", "fontSize": 48 } ] } ] },
            { "name": "Score", "rect": [100, 400, 400, 100], "components": [ { "type": "Text", "text": "12", "fontSize": 48 } ] }
          ] }
        ] }
        """;

    private static readonly FrameView Window = new(0, 0, 540, 960, 0.5f, 540, 960);
    private readonly TestScenes _scenes = new TestScenes(new ComponentCatalog([])).Scene("A", Scene);
    private readonly HeadlessHost _host;

    public FrameStateTests() => _host = _scenes.Host("A").Start();

    public void Dispose()
    {
        _host.Dispose();
        _scenes.Dispose();
    }

    private FrameState KeyOf(FrameView view, Vector2? pointer = null, bool pointerDown = false) =>
        FrameState.Of(_host.Runtime, view, pointer, pointerDown);

    [Fact]
    public void AFrameWhereNothingChangedKeepsItsKey()
    {
        var first = KeyOf(Window);
        _host.Frames(3);
        Assert.Equal(first, KeyOf(Window));
        Assert.Equal(KeyOf(Window, new Vector2(900, 900)), KeyOf(Window)); // a pointer over nothing changes nothing
    }

    public static TheoryData<string> Changes => new() { "score", "label colour", "road moved", "road turned", "panel hidden", "button off", "focus", "hover", "pressed", "window" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeAPlayerCanSeeChangesTheKey(string change)
    {
        var before = KeyOf(Window);
        var view = Window;
        Vector2? pointer = null;
        bool down = false;
        switch (change)
        {
            case "score": _host.Get<Engine.UI.Text>("Panel/Score").Value = "13"; break;
            case "label colour": _host.Get<Engine.UI.Text>("Panel/Play/Label").Color = new Engine.Primitives.Rgba(1, 2, 3); break;
            case "road moved": _host.Find("Road").Transform.Position += new Vector3(0, 0.01f, 0); break;
            case "road turned": _host.Find("Road").Transform.Rotation = 3; break;
            case "panel hidden": _host.Find("Panel/Score").SetShown(false); break;
            case "button off": _host.Get<Engine.UI.Button>("Panel/Play").Interactable = false; break;
            case "focus": _host.Key(Engine.Input.InputKey.Down); break;
            case "hover": pointer = new Vector2(200, 150); break;
            case "pressed": pointer = new Vector2(200, 150); down = true; before = KeyOf(Window, pointer); break;
            case "window": view = Window with { Width = 541 }; break;
        }
        _host.Frame();
        Assert.NotEqual(before, KeyOf(view, pointer, down));
    }
}
