using Lanefall.Drawing;
using Lanefall.Engine.Catalog;
using Lanefall.Text.Labels;
using Lanefall.Text.Tests;
using Lanefall.Input;
using Lanefall.Overlays;

namespace Lanefall.Tests;

public sealed class LabelFittingTests : IClassFixture<BundledFonts>, IDisposable
{
    // Two buttons of one size side by side, one with a long word; a wider one beside them; a label on no button.
    private const string Scene = """
        { "objects": [ { "name": "Card", "rect": [0, 0, 1000, 400], "children": [
            { "name": "Short", "rect": [0, 0, 280, 150], "components": [ { "type": "Image", "radius": 48 }, { "type": "Button" } ],
              "children": [ { "name": "Label", "rect": [0, 0, 280, 150], "components": [ { "type": "Text", "text": "OK", "fontSize": 48, "bold": true } ] } ] },
            { "name": "Long", "rect": [300, 0, 280, 150], "components": [ { "type": "Image", "radius": 48 }, { "type": "Button" } ],
              "children": [ { "name": "Label", "rect": [0, 0, 280, 150], "components": [ { "type": "Text", "text": "Προηγούμενο", "fontSize": 48, "bold": true } ] } ] },
            { "name": "Wide", "rect": [600, 0, 400, 150], "components": [ { "type": "Text", "text": "Wide", "fontSize": 48 }, { "type": "Button" } ] },
            { "name": "Caption", "rect": [0, 200, 1000, 40], "components": [ { "type": "Text", "text": "small print", "fontSize": 20 } ] }
        ] } ] }
        """;

    private readonly BundledFonts _fonts;
    // Only the engine's own components: images, buttons and texts.
    private readonly TestScenes _scenes = new TestScenes(new ComponentCatalog([])).Scene("A", Scene);
    private readonly HeadlessHost _host;
    private readonly LabelFitting _fitting;

    public LabelFittingTests(BundledFonts fonts)
    {
        _fonts = fonts;
        _host = _scenes.Host("A").Start();
        _fitting = new LabelFitting(fonts.Layout, fonts.Fonts);
    }

    public void Dispose()
    {
        _host.Dispose();
        _scenes.Dispose();
    }

    private (LabelRect Box, TextLook Look) Fit(string path, float scale = 1)
    {
        var text = _host.Get<Engine.UI.Text>(path);
        var rect = _host.Runtime.Ui.Elements.Single(e => ReferenceEquals(e.Object, text.GameObject)).Rect;
        return _fitting.Fit(new SceneLabels().Request(text, rect, mirrored: false), scale);
    }

    [Theory]
    // The reference size and half of it keep the scene's floor or more; a 1280 x 800 full screen (800 / 1920) sets the
    // x-height at nine pixels; a smaller window sets it no larger than that.
    [InlineData(1f, 31f)]
    [InlineData(0.5f, 33.6f)]
    [InlineData(800f / 1920, 40.3f)]
    [InlineData(0.2f, 40.3f)]
    public void ASmallWindowSetsSmallPrintRelativelyLarger(float scale, float expected)
    {
        var (_, look) = Fit("Card/Caption", scale);
        Assert.Equal(expected, look.FontSize, 0.1f);
        Assert.Equal(look.FontSize, look.MinFontSize);
    }

    [Fact]
    public void ALabelOfAnotherScriptInAGroupKeepsItsOwnLettersLegible()
    {
        // The body of regular Arabic letters (its heh) is shorter than the x of the bold Greek label beside it, which
        // sets the group's size: the Arabic label needs a larger floor.
        var label = _host.Get<Engine.UI.Text>("Card/Short/Label");
        label.Value = "\u0647\u0647";
        label.Bold = false;
        var greek = Fit("Card/Long/Label", 800f / 1920).Look.FontSize;
        var arabic = Fit("Card/Short/Label", 800f / 1920).Look.FontSize;
        Assert.True(arabic > greek, $"{arabic} > {greek}");
        Assert.True(arabic * (800f / 1920) * _fonts.Fonts.SmallestLetterHeight("\u0647", bold: false) >= 8.99f);
    }

    [Fact]
    public void ButtonsOfOneSizeShareTheSizeTheirLongestLabelNeedsAndOthersKeepTheirs()
    {
        var shortLabel = Fit("Card/Short/Label");
        var longLabel = Fit("Card/Long/Label");
        Assert.Equal(longLabel.Look.FontSize, shortLabel.Look.FontSize);
        Assert.True(shortLabel.Look.FontSize < 48, "the long word needs a smaller size than the scene gives");
        Assert.True(_fonts.Layout.Layout("Προηγούμενο", longLabel.Look.Style).Fits);
        Assert.Equal(48, Fit("Card/Wide").Look.FontSize); // another size, another group
    }

    [Fact]
    public void ALabelKeepsClearOfItsButtonsEdgesAndNothingIsSetBelowTheLegibleSize()
    {
        var (box, look) = Fit("Card/Long/Label");
        // The Long button spans 300 to 580.
        Assert.InRange(box.X - 300, 10, 40);
        Assert.InRange(580 - box.Right, 10, 40);
        Assert.Equal(box.Width, look.BoxWidth);
        Assert.True(look.MinFontSize >= LabelFitting.LegibleSize);

        var caption = Fit("Card/Caption");
        Assert.Equal(new LabelRect(0, 200, 1000, 40), caption.Box); // not on a button: no margin
        Assert.Equal(LabelFitting.LegibleSize, caption.Look.FontSize);
    }

    [Fact]
    public void TheKeyHintsShowOnlyWhileTheFocusMovesWithKeysAndUseTheLastDevicesGlyphs()
    {
        var hints = new InputHints();
        hints.Update(_host.Runtime, InputDevice.Keyboard);
        Assert.DoesNotContain(_host.Runtime.Scenes.Roots, r => r.Name == InputHints.RootName && r.IsActive); // no focus yet

        _host.Key(Engine.Input.InputKey.Down);
        hints.Update(_host.Runtime, InputDevice.Gamepad);
        Assert.Equal("A", _host.TextOf(InputHints.RootName + "/Strip/ConfirmKey/Glyph"));
        Assert.Equal("B", _host.TextOf(InputHints.RootName + "/Strip/BackKey/Glyph"));
        hints.Update(_host.Runtime, InputDevice.Keyboard);
        Assert.Equal("Esc", _host.TextOf(InputHints.RootName + "/Strip/BackKey/Glyph"));

        hints.Update(_host.Runtime, InputDevice.Pointer);
        Assert.False(_host.Find(InputHints.RootName).IsShown);
        // The strip lets presses through to what lies under it.
        _host.Runtime.Ui.Collect(_host.Runtime.Scenes.Roots);
        Assert.Null(_host.Runtime.Ui.HitTest(540, 1890));
    }
}
