using Lanefall.Text.Layout;
using Lanefall.Drawing;
using Lanefall.Text;
using Lanefall.Text.Labels;

namespace Lanefall.Tests;

/// <summary>What the interface asks the label fitting for, widget by widget: the label's style, its button and the button's group.</summary>
public sealed class SceneLabelsTests : IDisposable
{
    private readonly CardScene _card = new();

    public void Dispose() => _card.Dispose();

    private sealed record Asked(string Text, TextLook Look, LabelRect Rect, LabelButton? Button, string[] Group);

    private Asked Request(string path)
    {
        var text = _card.Host.Get<Engine.UI.Text>(path);
        var rect = _card.Host.Runtime.Ui.Elements.Single(e => ReferenceEquals(e.Object, text.GameObject)).Rect;
        var request = new SceneLabels().Request(text, rect, mirrored: false);
        var group = new List<string>();
        foreach (var peer in request.Peers) group.Add(peer.Text);
        return new Asked(request.Text.ToString(), request.Look, request.Rect, request.Button, [.. group]);
    }

    [Fact]
    public void ALabelOnAButtonBringsItsButtonAndTheLabelsOfTheButtonsOfItsSizeBesideIt()
    {
        var shortLabel = Request("Card/Short/Label");
        Assert.Equal(new TextLook(new TextStyle(48, 24, Bold: true, Wrap: true, TextAlignment.Center, BoxWidth: 0, BoxHeight: 0), new TextColor(255, 255, 255)), shortLabel.Look);
        Assert.Equal(new LabelRect(0, 0, 280, 150), shortLabel.Rect);
        Assert.Equal(new LabelButton(280, 150, 48, new LabelRect(0, 0, 280, 150)), shortLabel.Button);
        Assert.Equal(["OK", "Προηγούμενο"], shortLabel.Group);
        Assert.Equal(["OK", "Προηγούμενο"], Request("Card/Long/Label").Group);
        Assert.Equal(new LabelRect(300, 0, 280, 150), Request("Card/Long/Label").Rect);

        // A wider button is a group of its own; a label that is its button's own fills it, and square corners have no radius.
        var wide = Request("Card/Wide");
        Assert.Equal(["Wide"], wide.Group);
        Assert.Equal(new LabelButton(400, 150, 0, new LabelRect(0, 0, 400, 150)), wide.Button);

        var caption = Request("Card/Caption");
        Assert.Null(caption.Button);
        Assert.Empty(caption.Group);
    }
}
