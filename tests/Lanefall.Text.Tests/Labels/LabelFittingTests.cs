using Lanefall.Text.Layout;
using Lanefall.Text.Labels;

namespace Lanefall.Text.Tests;

/// <summary>
/// Labels fitted as the interface asks for them: on a card, two buttons of one size side by side with round corners,
/// the second with a long word (one group); a wider button whose label is its own; a caption on no button.
/// </summary>
public sealed class LabelFittingTests : IClassFixture<BundledFonts>
{
    private static readonly LabelRect ShortRect = new(0, 0, 280, 150);
    private static readonly LabelRect LongRect = new(300, 0, 280, 150);
    private static readonly LabelRect WideRect = new(600, 0, 400, 150);
    private static readonly LabelRect CaptionRect = new(0, 200, 1000, 40);
    // The label fills its button, whose corners are round.
    private static readonly LabelButton RoundButton = new(280, 150, 48, new LabelRect(0, 0, 280, 150));
    private static readonly LabelButton WideButton = new(400, 150, 0, new LabelRect(0, 0, 400, 150));

    private readonly BundledFonts _fonts;
    private readonly LabelFitting _fitting;

    public LabelFittingTests(BundledFonts fonts)
    {
        _fonts = fonts;
        _fitting = new LabelFitting(fonts.Layout, fonts.Fonts);
    }

    // A label as a scene's text widget asks for it: white, centred, wrapping, down to 24 reference pixels.
    private static TextLook Style(float fontSize, bool bold) => new(new TextStyle(fontSize, 24, bold, Wrap: true, TextAlignment.Center, BoxWidth: 0, BoxHeight: 0), new TextColor(255, 255, 255));

    /// <summary>Fits the short (0) or the long (1) label of the two buttons of one size, whose texts and weights are given.</summary>
    private (LabelRect Box, TextLook Look) FitPair(int which, (string Text, bool Bold) shortLabel, (string Text, bool Bold) longLabel, float scale = 1)
    {
        LabelPeer[] group =
        [
            new(shortLabel.Text, Style(48, shortLabel.Bold), RoundButton.Local, RoundButton),
            new(longLabel.Text, Style(48, longLabel.Bold), RoundButton.Local, RoundButton),
        ];
        var (text, bold) = which == 0 ? shortLabel : longLabel;
        return _fitting.Fit(new LabelRequest(text, Style(48, bold), which == 0 ? ShortRect : LongRect, mirrored: false, RoundButton, group), scale);
    }

    private static readonly (string, bool) Ok = ("OK", true);
    private static readonly (string, bool) Previous = ("Προηγούμενο", true);

    private (LabelRect Box, TextLook Look) FitCaption(float scale = 1) =>
        _fitting.Fit(new LabelRequest("small print", Style(20, bold: false), CaptionRect, mirrored: false), scale);

    [Theory]
    // The reference size and half of it keep the scene's floor or more; a 1280 x 800 full screen (800 / 1920) sets the
    // x-height at nine pixels; a smaller window sets it no larger than that.
    [InlineData(1f, 31f)]
    [InlineData(0.5f, 33.6f)]
    [InlineData(800f / 1920, 40.3f)]
    [InlineData(0.2f, 40.3f)]
    public void ASmallWindowSetsSmallPrintRelativelyLarger(float scale, float expected)
    {
        var (_, look) = FitCaption(scale);
        Assert.Equal(expected, look.Style.FontSize, 0.1f);
        Assert.Equal(look.Style.FontSize, look.Style.MinFontSize);
    }

    [Fact]
    public void ALabelOfAnotherScriptInAGroupKeepsItsOwnLettersLegible()
    {
        // The body of regular Arabic letters (its heh) is shorter than the x of the bold Greek label beside it, which
        // sets the group's size: the Arabic label needs a larger floor.
        var arabicLabel = ("\u0647\u0647", false);
        var greek = FitPair(1, arabicLabel, Previous, 800f / 1920).Look.Style.FontSize;
        var arabic = FitPair(0, arabicLabel, Previous, 800f / 1920).Look.Style.FontSize;
        Assert.True(arabic > greek, $"{arabic} > {greek}");
        Assert.True(arabic * (800f / 1920) * _fonts.Fonts.SmallestLetterHeight("\u0647", bold: false) >= 8.99f);
    }

    [Fact]
    public void ButtonsOfOneSizeShareTheSizeTheirLongestLabelNeedsAndOthersKeepTheirs()
    {
        var shortLabel = FitPair(0, Ok, Previous);
        var longLabel = FitPair(1, Ok, Previous);
        Assert.Equal(longLabel.Look.Style.FontSize, shortLabel.Look.Style.FontSize);
        Assert.True(shortLabel.Look.Style.FontSize < 48, "the long word needs a smaller size than the scene gives");
        Assert.True(_fonts.Layout.Layout("Προηγούμενο", longLabel.Look.Style).Fits);
        // Another size, another group.
        var wide = _fitting.Fit(new LabelRequest("Wide", Style(48, bold: false), WideRect, mirrored: false, WideButton,
            [new LabelPeer("Wide", Style(48, bold: false), WideRect, WideButton)]), 1);
        Assert.Equal(48, wide.Look.Style.FontSize);
    }

    [Fact]
    public void ALabelKeepsClearOfItsButtonsEdgesAndNothingIsSetBelowTheLegibleSize()
    {
        var (box, look) = FitPair(1, Ok, Previous);
        // The Long button spans 300 to 580.
        Assert.InRange(box.X - 300, 10, 40);
        Assert.InRange(580 - box.Right, 10, 40);
        Assert.Equal(box.Width, look.Style.BoxWidth);
        Assert.True(look.Style.MinFontSize >= LabelFitting.LegibleSize);

        var caption = FitCaption();
        Assert.Equal(new LabelRect(0, 200, 1000, 40), caption.Box); // not on a button: no margin
        Assert.Equal(LabelFitting.LegibleSize, caption.Look.Style.FontSize);
    }
}
