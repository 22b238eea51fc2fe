using Lanefall.Text.Layout;
using Lanefall.Text.Unicode;

namespace Lanefall.Text.Tests;

/// <summary>
/// Labels no translator writes but a damaged or crafted table can hold: they are set within a generous bound (the
/// figures of their speed are in the benchmarks), every line inside its box's width, and what does not fit is cut
/// off below the box rather than set as thousands of lines.
/// </summary>
public sealed class LongTextTests : IClassFixture<BundledFonts>
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);
    private readonly TextLayout _layout;

    public LongTextTests(BundledFonts fonts) => _layout = fonts.Layout;

    public static TheoryData<string, string> Texts => new()
    {
        { "one word of 64K letters", new string('a', 65_536) },
        { "100,000 combining marks", "a" + new string('\u0301', 100_000) },
        { "10,000 nested bracket pairs", "\u05d0" + new string('(', 10_000) + "a" + new string(')', 10_000) },
        { "10,000 bracket pairs in a row, right to left", string.Concat(Enumerable.Repeat("(\u05d0)", 10_000)) },
        { "10,000 open brackets among Hebrew and Latin", string.Concat(Enumerable.Repeat("\u05d0(a", 10_000)) + new string(')', 10_000) },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public async Task AHugeLabelIsSetWithinABoundAndCutOffBelowItsBox(string what, string text)
    {
        var style = new TextStyle(60, 31, Bold: false, Wrap: true, TextAlignment.Center, 900, 300);
        var block = await Task.Run(() => _layout.Layout(text, style)).WaitAsync(Bound);
        Assert.True(block.Lines.Count > 0, what);
        Assert.All(block.Lines, line => Assert.InRange(line.Width, 0, 900.5f));
        // What does not fit is set no further than the box's height again (and a line), not as thousands of lines.
        Assert.InRange(block.Height, 1, 2 * 300 + 2 * 31);
        Assert.Equal(0, block.Lines[0].Start);
        for (int i = 1; i < block.Lines.Count; i++) Assert.True(block.Lines[i].Start >= block.Lines[i - 1].End, what);
    }

    [Fact]
    public void ALineThatMayNotWrapIsCutAtTwiceItsBoxAndALabelThatFitsIsWhole()
    {
        var cut = _layout.Layout(new string('m', 20_000), new TextStyle(60, 31, Bold: false, Wrap: false, TextAlignment.Center, 900, 300));
        Assert.False(cut.Fits);
        Assert.InRange(Assert.Single(cut.Lines).Width, 1700, 1800.5f);
        var whole = _layout.Layout("Survive as long as you can", new TextStyle(60, 31, Bold: false, Wrap: true, TextAlignment.Center, 900, 300));
        Assert.True(whole.Fits);
        Assert.Equal(26, whole.Lines[^1].End);
    }

    [Theory]
    [InlineData(30, 1, 30)]
    [InlineData(31, 1, 30)]
    [InlineData(100_000, 1, 30)]
    [InlineData(40, 3, 30)]    // each letter keeps its own thirty
    public void ALetterKeepsThirtyCombiningMarksAtMost(int marks, int letters, int kept)
    {
        string text = string.Concat(Enumerable.Repeat("e" + new string('\u0301', marks), letters));
        string bounded = CombiningMarks.Bounded(text);
        Assert.Equal(letters * (1 + kept), bounded.Length);
        Assert.All(bounded.Split('e', StringSplitOptions.RemoveEmptyEntries), run => Assert.Equal(kept, run.Length));
    }

    [Fact]
    public void MarksOutsideTheBasicPlaneCountAsOneEachAndTextWithoutAnyIsKeptWhole()
    {
        string musical = "\U0001D165";   // a combining stem, outside the basic plane
        string text = "x" + string.Concat(Enumerable.Repeat(musical, 35));
        Assert.Equal(1 + 30 * 2, CombiningMarks.Bounded(text).Length);
        Assert.Equal("Play ▶ العب", CombiningMarks.Bounded("Play ▶ العب"));
    }
}
