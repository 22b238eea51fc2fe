namespace Lanefall.Tests;

/// <summary>A card of the engine's own widgets, started headless: the buttons and labels the interface's tests ask about.</summary>
public sealed class CardScene : IDisposable
{
    // Two buttons of one size side by side with round corners, one with a long word; a wider one whose label is its
    // own; a label on no button.
    private const string Json = """
        { "objects": [ { "name": "Card", "rect": [0, 0, 1000, 400], "children": [
            { "name": "Short", "rect": [0, 0, 280, 150], "components": [ { "type": "Image", "radius": 48 }, { "type": "Button" } ],
              "children": [ { "name": "Label", "rect": [0, 0, 280, 150], "components": [ { "type": "Text", "text": "OK", "fontSize": 48, "bold": true } ] } ] },
            { "name": "Long", "rect": [300, 0, 280, 150], "components": [ { "type": "Image", "radius": 48 }, { "type": "Button" } ],
              "children": [ { "name": "Label", "rect": [0, 0, 280, 150], "components": [ { "type": "Text", "text": "Προηγούμενο", "fontSize": 48, "bold": true } ] } ] },
            { "name": "Wide", "rect": [600, 0, 400, 150], "components": [ { "type": "Text", "text": "Wide", "fontSize": 48 }, { "type": "Button" } ] },
            { "name": "Caption", "rect": [0, 200, 1000, 40], "components": [ { "type": "Text", "text": "small print", "fontSize": 20 } ] }
        ] } ] }
        """;

    // Only the engine's own components: images, buttons and texts.
    private readonly TestScenes _scenes = new TestScenes(new Engine.Catalog.ComponentCatalog([])).Scene("A", Json);

    public CardScene() => Host = _scenes.Host("A").Start();

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        _scenes.Dispose();
    }
}
