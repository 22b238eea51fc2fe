using Lanefall.Text.Layout;
using Lanefall.Text.Labels;
using Lanefall.Text.Rasterizing;

namespace Lanefall.Text.Tests;

/// <summary>Labels set and drawn by the typesetter on its own, as the interface's renderer asks for them.</summary>
public sealed class TypesetterTests : IClassFixture<BundledFonts>
{
    private readonly BundledFonts _fonts;

    public TypesetterTests(BundledFonts fonts) => _fonts = fonts;

    [Fact]
    public void ALabelOfAMirroredLayoutReadsAndStartsFromTheRightAndItsDigitsStayInPlace()
    {
        using var typesetter = new Typesetter(_fonts.Fonts);
        var pieces = new List<LabelPiece>();
        (Layout.TextBlock Block, TextBitmap Bitmap, List<LabelPiece> Pieces) Set(string text, TextAlignment align, bool mirrored)
        {
            var style = new TextLook(new TextStyle(40, 20, Bold: false, Wrap: false, align, BoxWidth: 0, BoxHeight: 0), new TextColor(255, 255, 255));
            var setting = typesetter.Set(new LabelRequest(text, style, new LabelRect(0, 0, 800, 80), mirrored), 1f, pieces);
            var (block, bitmap) = typesetter.Draw(setting.Chars.Slice(pieces[0].Start, pieces[0].Length), pieces[0].Look);
            return (block, bitmap, [.. pieces]);
        }

        // The Hebrew count that starts with the player's name is a right-to-left paragraph, set from the right.
        var count = Set("Player: 0 מתוך 5 נפתחו", TextAlignment.Left, mirrored: true);
        Assert.True(count.Block.Lines[0].IsRightToLeft);
        Assert.True(count.Bitmap.OffsetX + count.Bitmap.Width > 780, $"the label ends at {count.Bitmap.OffsetX + count.Bitmap.Width}, not at the right");
        Assert.False(Set("Player: 0 מתוך 5 נפתחו", TextAlignment.Left, mirrored: false).Block.Lines[0].IsRightToLeft);
        // Latin letters keep their own direction but start where the layout starts (the share sheet's title).
        var title = Set("Share Via", TextAlignment.Left, mirrored: true);
        Assert.False(title.Block.Lines[0].IsRightToLeft);
        Assert.True(title.Bitmap.OffsetX > 400, $"the title starts at {title.Bitmap.OffsetX}, on the left");

        // A centred number, set a digit at a time, lies where it lies unmirrored.
        var plain = Set("100", TextAlignment.Center, mirrored: false);
        var mirroredNumber = Set("100", TextAlignment.Center, mirrored: true);
        Assert.Equal(plain.Pieces.Select(p => p.X), mirroredNumber.Pieces.Select(p => p.X));
        Assert.Equal(plain.Bitmap.OffsetX, mirroredNumber.Bitmap.OffsetX);
    }
}
