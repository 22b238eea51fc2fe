using Lanefall.Engine.Scenes.Loading;

namespace Lanefall.Engine.Tests;

public class SceneFileTests
{
    [Theory]
    [InlineData("""{ "objects": [ { "name": "P", "components": [ { "type": "Nope" } ] } ] }""", "A.json: object 'P': names an unknown component 'Nope'")]
    [InlineData("""{ "objects": [ { "name": "P", "components": [ { "type": "Probe", "Colour": 1 } ] } ] }""", "A.json: object 'P': component Probe has no field 'Colour'")]
    [InlineData("""{ "objects": [ { "name": "P", "components": [ { "type": "Probe", "Other": "Q/R" } ] } ] }""", "A.json: object 'P': component Probe, field 'Other': refers to 'Q/R', which is nothing in this scene")]
    [InlineData("""{ "objects": [ { "name": "P", "components": [ { "type": "Probe", "Peer": "Q" } ] }, { "name": "Q" } ] }""", "A.json: object 'P': component Probe, field 'Peer': the object 'Q' has no Probe")]
    [InlineData("""{ "objects": [ { "name": "P", "components": [ { "type": "Probe", "Speed": "fast" } ] } ] }""", "A.json: object 'P': component Probe, field 'Speed': expected a number")]
    [InlineData("""{ "objects": [ { "name": "P", "components": [ { "type": "Probe", "Label": 3 } ] } ] }""", "A.json: object 'P': component Probe, field 'Label': expected a text")]
    [InlineData("""{ "objects": [ { "name": "P", "rect": [0, 0, 10, 10], "components": [ { "type": "Probe" }, { "type": "Button", "onClick": { "target": "P", "call": "Probe.Missing" } } ] } ] }""", "A.json: object 'P': component Button, field 'onClick': Probe has no public operation 'Missing' without arguments")]
    [InlineData("""{ "objects": [ { "name": "P", "rect": [0, 0, 10, 10], "components": [ { "type": "Probe" }, { "type": "Button", "onClick": { "target": "P", "call": "Probe.WithArgument" } } ] } ] }""", "Probe has no public operation 'WithArgument' without arguments")]
    [InlineData("""{ "objects": [ { "name": "P", "rect": [0, 0, 10, 10], "components": [ { "type": "Probe" }, { "type": "Button", "onClick": { "target": "P", "call": "Probe.WithResult" } } ] } ] }""", "Probe has no public operation 'WithResult' without arguments")]
    [InlineData("""{ "objects": [ { "name": "P", "rect": [0, 0, 10, 10], "components": [ { "type": "Probe" }, { "type": "Button", "onClick": { "target": "P", "call": "Probe.ToString" } } ] } ] }""", "Probe has no public operation 'ToString' without arguments")]
    [InlineData("""{ "objects": [ { "name": "P", "rect": [0, 0, 10, 10], "components": [ { "type": "Button", "onClick": { "target": "P", "call": "Probe.Ping" } } ] } ] }""", "field 'onClick': the object 'P' has no Probe")]
    [InlineData("""{ "objects": [ { "name": "P", "colour": "red" } ] }""", "A.json: object 'P': has an unknown key 'colour'")]
    [InlineData("""{ "objects": [ { "name": "P" }, { "name": "P" } ] }""", "has two top-level objects named 'P'")]
    [InlineData("""{ "objects": [ { "name": "P", "position": [1] } ] }""", "A.json: object 'P': position: expected 3 numbers")]
    [InlineData("""{ "objects": [ { "name": "P", "components": [ { "type": "Text", "align": "Middle" } ] } ] }""", "field 'align': 'Middle' is not one of Left, Center, Right")]
    [InlineData("""{ "objects": [ { "name": "P", "components": [ { "type": "Text", "color": "red" } ] } ] }""", "field 'color': expected a colour")]
    [InlineData("""{ "objects": [ { "name": "P" } """, "A.json is not valid JSON")]
    [InlineData("""{ "object": [] }""", "A.json has an unknown key 'object'")]
    [InlineData("""{ "objects": [ { "name": "P", "children": [ { "name": "\ud800" } ] } ] }""", "A.json: object 'P': has an object whose name is not valid text")]
    [InlineData("""{ "objects": [ { "name": "P", "tag": "\udfff" } ] }""", "A.json: object 'P': tag: ")]
    [InlineData("""{ "objects": [ { "name": "P", "\ud800": 1 } ] }""", "A.json has an object holding a key that is not valid text")]
    [InlineData("""{ "objects": [ { "name": "P", "components": [ { "type": "Probe\ud800" } ] } ] }""", "A.json: object 'P': a component's type: ")]
    [InlineData("""{ "\ud800": [] }""", "A.json has a key that is not valid text")]
    [InlineData("""{ "objects": [ { "name": "\ud800P" } ] }""", "A.json has an object whose name is not valid text")]
    [InlineData("""{ "objects": [ { "name": "P", "position": [1e400, 0, 0] } ] }""", "A.json: object 'P': position: 1e400 is beyond the numbers a scene may hold")]
    [InlineData("""{ "objects": [ { "name": "P", "rotation": -1e39 } ] }""", "A.json: object 'P': rotation: -1e39 is beyond the numbers a scene may hold")]
    [InlineData("""{ "objects": [ { "name": "P", "components": [ { "type": "Probe", "Speed": 1e39 } ] } ] }""", "A.json: object 'P': component Probe, field 'Speed': 1e39 is beyond the numbers a scene may hold")]
    [InlineData("""{ "camera": { "height": 1e400 } }""", "A.json: object 'camera': height: 1e400 is beyond the numbers a scene may hold")]
    [InlineData("""{ "objects": [ { "name": "P", "rect": [0, 0, 100, 30000] } ] }""", "A.json: object 'P': rect: a side of 30000 is longer than a rectangle may be (3840)")]
    [InlineData("""{ "objects": [ { "name": "P", "components": [ { "type": "Text", "fontSize": 30000 } ] } ] }""", "A.json: object 'P': component Text, field 'fontSize': a font size of 30000 is not above 0 and at most 1920")]
    [InlineData("""{ "objects": [ { "name": "P", "components": [ { "type": "Text", "minFontSize": 0 } ] } ] }""", "field 'minFontSize': a font size of 0 is not above 0")]
    public void AWrongSceneFileFailsWithAMessageNamingTheFileObjectAndField(string json, string message)
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", json);
        using var host = scenes.Host("A");
        var error = Assert.Throws<SceneFileException>(() => host.Runtime.Start());
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void AMissingSceneFileIsNamed()
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog);
        using var host = scenes.Host("Gone");
        var error = Assert.Throws<SceneFileException>(() => host.Runtime.Start());
        Assert.Contains("Gone.json does not exist", error.Message);
    }

    [Fact]
    public void FieldsOfEveryKindAreReadFromTheFile()
    {
        using var scenes = new TestScenes(GeneratedComponents.Catalog).Scene("A", """
            { "camera": { "center": [0, 1], "height": 12, "background": "#102030" },
              "objects": [ { "name": "P", "tag": "T", "position": [1, 2], "scale": [2, 2], "rect": [10, 20, 300, 400], "components": [
                { "type": "Text", "text": "Hi", "fontSize": 40, "color": "#ff000080", "align": "left", "wrap": false },
                { "type": "Button", "keys": ["Left", "Confirm"], "interactable": false } ] } ] }
            """);
        using var host = scenes.Host("A").Start();
        var p = host.Find("P");
        Assert.Equal("T", p.Tag);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), p.Transform.Position);
        Assert.Equal(new Lanefall.Engine.Primitives.UiRect(10, 20, 300, 400), p.Rect);
        var text = host.Get<Lanefall.Engine.UI.Text>("P");
        Assert.Equal(("Hi", 40f, new Lanefall.Engine.Primitives.Rgba(255, 0, 0, 128), Lanefall.Engine.UI.TextAlign.Left, false), (text.Value, text.FontSize, text.Color, text.Align, text.Wrap));
        var button = host.Get<Lanefall.Engine.UI.Button>("P");
        Assert.Equal([Lanefall.Engine.Input.InputKey.Left, Lanefall.Engine.Input.InputKey.Confirm], button.Keys);
        Assert.False(button.Interactable);
        Assert.Equal(12f, host.Runtime.Scenes.Current!.Camera.Height);
    }
}
