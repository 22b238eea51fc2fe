/*
 * Checks the native shaping and the drawing with the real bundled fonts, at three depths. Each
 * font file is opened and one letter's outline rasterised; short strings are shaped by HarfBuzz
 * directly through Shape, with direction and script given by hand; and whole labels go through the
 * layout and then TextRasterizer.Draw to a bitmap. Faces taken from the fixture are shared and are
 * not disposed here, while a face opened from a file and each shaped buffer belong to the test
 * that made them.
 */
using HarfBuzzSharp;
using Lanefall.Text.Layout;
using Lanefall.Text.Rasterizing;
using Lanefall.Text.Shaping;
using Buffer = HarfBuzzSharp.Buffer;

namespace Lanefall.Text.Tests;

/// <summary>What the text code takes for granted of HarfBuzz and the rasteriser, one assumption per test.</summary>
public sealed class NativeLibraryTests : IClassFixture<BundledFonts>
{
    private readonly BundledFonts _fonts;

    public NativeLibraryTests(BundledFonts fonts) => _fonts = fonts;

    /// <summary>
    /// The cases come from the directory itself, so a font added there is tested as well. If Probe
    /// knows no script in its name, it is tried with the digit 0.
    /// </summary>
    public static TheoryData<string> FontFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(BundledFonts.Dir).Where(f => f.EndsWith(".ttf", StringComparison.Ordinal) || f.EndsWith(".otf", StringComparison.Ordinal)).Order())
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(FontFiles))]
    public void HarfBuzzReadsEveryBundledFontAndItsOutlines(string file)
    {
        using var face = FontFace.Open(Path.Combine(BundledFonts.Dir, file));
        Assert.True(face.GlyphCount > 1);
        Assert.True(face.UnitsPerEm > 0);
        // Both extents are distances from the baseline, so the descent is positive too.
        var (ascent, descent) = face.LineExtents;
        Assert.True(ascent > 0 && descent > 0, $"line extents {ascent}, {descent}");
        // A letter of the font's own script has an outline that lies above the baseline, within the line.
        int probe = Probe(file);
        Assert.True(face.Covers(probe));
        Assert.True(face.Shaper.TryGetNominalGlyph(probe, out uint glyph));
        // HarfBuzz hands out glyph ids as uint, but those of TrueType and OpenType fonts fit in 16
        // bits.
        var outline = face.Outline((ushort)glyph);
        Assert.False(outline.IsEmpty);
        var mask = new CoverageMask(64, 64);
        // The baseline is at row 56 and an em is 48 pixels high: with 1000 units to the em, each
        // unit is 0.048 pixels.
        mask.Add(outline, 8, 56, 48f / face.UnitsPerEm);
        mask.Fill();
        // The upper bound, 2048 of 4096 pixels, rejects an outline that floods the mask.
        Assert.InRange(mask.Pixels.Count(p => p > 128), 20, 64 * 64 / 2);
    }

    [Fact]
    public void HarfBuzzJoinsArabicIntoFewerGlyphsThanLettersInVisualOrder()
    {
        var face = _fonts.Fonts.Face(FontFamily.Arabic, false).Face;
        const string text = "لا مرحبا";   // lam-alef is a ligature
        using var buffer = Shape(face, text, Direction.RightToLeft, Script.Arabic);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        Assert.True(infos.Length < text.Length);
        // Right-to-left output comes in visual order: the first glyph belongs to the last character.
        Assert.Equal((uint)text.Length - 1, infos[0].Cluster);
        // Lam and alef, characters 0 and 1, share one glyph, which carries the lower index and
        // comes last.
        Assert.Equal(0u, infos[^1].Cluster);
        // Advances are not negative even right to left, so a pen can go through the glyphs in
        // output order from left to right.
        Assert.All(positions.ToArray(), p => Assert.True(p.XAdvance >= 0));
        // Joined letters take other forms than when they stand alone.
        using var alone = Shape(face, "ح", Direction.RightToLeft, Script.Arabic);
        using var joined = Shape(face, "حح", Direction.RightToLeft, Script.Arabic);
        // After shaping, Codepoint holds a glyph id and no longer a character, so different ids
        // mean different letter forms.
        Assert.DoesNotContain(alone.GetGlyphInfoSpan()[0].Codepoint, joined.GetGlyphInfoSpan().ToArray().Select(g => g.Codepoint));
    }

    [Fact]
    public void HarfBuzzPlacesThaiMarksOnTheirConsonantWithoutAdvancing()
    {
        var face = _fonts.Fonts.Face(FontFamily.Thai, false).Face;
        using var buffer = Shape(face, "กี่", Direction.LeftToRight, Script.Thai);
        var positions = buffer.GetGlyphPositionSpan();
        // The consonant, its vowel sign and its tone mark each keep a glyph; only the consonant
        // moves the pen.
        Assert.Equal(3, positions.Length);
        Assert.True(positions[0].XAdvance > 0);
        Assert.Equal(0, positions[1].XAdvance);
        Assert.Equal(0, positions[2].XAdvance);
    }

    [Fact]
    public void HarfBuzzMovesTheDevanagariISignBeforeItsConsonant()
    {
        var face = _fonts.Fonts.Face(FontFamily.Devanagari, false).Face;
        using var buffer = Shape(face, "कि", Direction.LeftToRight, Script.Devanagari);
        var infos = buffer.GetGlyphInfoSpan();
        Assert.True(face.Shaper.TryGetNominalGlyph('क', out uint ka));
        Assert.Equal(2, infos.Length);
        // The text has the consonant first and the sign second; the glyphs come out the other way
        // round.
        Assert.NotEqual(ka, infos[0].Codepoint);
        Assert.Equal(ka, infos[1].Codepoint);
    }

    [Fact]
    public void ShapedGlyphsAreDrawnAsInkOfTheLabelColour()
    {
        var block = _fonts.Layout.Layout("مرحبا Go", new TextStyle(48, 24, false, true, TextAlignment.Center, 400, 100));
        var bitmap = TextRasterizer.Draw(block, TextAlignment.Center, 400, 100, new TextColor(10, 200, 30));
        Assert.Equal(bitmap.Width * bitmap.Height * 4, bitmap.Rgba.Length);
        int inked = 0;
        for (int i = 0; i < bitmap.Rgba.Length; i += 4)
        {
            // Coverage is in the alpha byte. Pixels without ink are skipped, and partly covered
            // ones must still carry the full colour, not one scaled by alpha.
            if (bitmap.Rgba[i + 3] == 0) continue;
            inked++;
            Assert.Equal((10, 200, 30), (bitmap.Rgba[i], bitmap.Rgba[i + 1], bitmap.Rgba[i + 2]));
        }
        Assert.InRange(inked, 200, bitmap.Width * bitmap.Height / 2);
        // The block sits centred in its box.
        Assert.InRange(bitmap.OffsetX + bitmap.Width / 2f, 199, 201);
        Assert.InRange(bitmap.OffsetY + bitmap.Height / 2f, 49, 51);
    }

    [Theory]
    [InlineData("Rankings", TextAlignment.Left, false)]
    [InlineData("Rankings", TextAlignment.Right, true)]
    [InlineData("דירוגים", TextAlignment.Left, true)]   // Left is the start: the right side for Hebrew
    [InlineData("التصنيفات", TextAlignment.Right, false)]
    public void LeftAndRightFollowTheReadingDirection(string text, TextAlignment align, bool atRight)
    {
        // The alignment goes to both the layout and the drawing, as does the box, so the two calls
        // have to agree.
        var block = _fonts.Layout.Layout(text, new TextStyle(40, 20, false, true, align, 800, 80));
        var bitmap = TextRasterizer.Draw(block, align, 800, 80, new TextColor(255, 255, 255));
        float middle = bitmap.OffsetX + bitmap.Width / 2f;
        // The box is 800 wide, so ink whose middle lies beyond 400 is on the right.
        Assert.Equal(atRight, middle > 400);
    }

    /// <summary>
    /// Picks a character that the font's own script must cover, by the script in the file name; the
    /// last arm serves every other name.
    /// </summary>
    private static int Probe(string file) => file switch
    {
        _ when file.Contains("Arabic") => 'ب',
        _ when file.Contains("Hebrew") => 'א',
        _ when file.Contains("Devanagari") => 'क',
        _ when file.Contains("Thai") => 'ก',
        _ when file.Contains("CJK") => 'あ',
        _ when file.Contains("Symbols") => '✔',
        _ => '0',
    };

    /// <summary>
    /// Direction and script are set before shaping because they decide the letter forms and the
    /// glyph order. Shaping replaces the buffer's characters with glyphs, and the caller disposes
    /// the buffer.
    /// </summary>
    private static Buffer Shape(FontFace face, string text, Direction direction, Script script)
    {
        var buffer = new Buffer { Direction = direction, Script = script };
        buffer.AddUtf16(text);
        face.Shaper.Shape(buffer);
        return buffer;
    }
}
