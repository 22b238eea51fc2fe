using System.Globalization;
using System.Text;
using Lanefall.Platform.Texts;
using Lanefall.Text.Tests;

namespace Lanefall.Tests;

public sealed class FontCoverageTests : IClassFixture<BundledFonts>
{
    private readonly BundledFonts _fonts;

    public FontCoverageTests(BundledFonts fonts) => _fonts = fonts;

    [Fact]
    public void EveryCharacterOfTheContentIsInABundledFont()
    {
        var texts = GameContent.Texts().ToList();
        // The platform's own screens are drawn in the same fonts.
        foreach (var code in PlatformTexts.Codes)
        {
            var column = PlatformTexts.ForCode(code);
            texts.AddRange(PlatformTexts.Keys.Select(key => ($"platform texts ({code})", column[key])));
        }
        Assert.NotEmpty(texts);
        var missing = new SortedDictionary<int, string>();
        foreach (var (file, text) in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (NeedsNoGlyph(rune) || missing.ContainsKey(rune.Value)) continue;
                if (!_fonts.Fonts.Faces.Any(f => f.Covers(rune.Value))) missing[rune.Value] = file;
            }
        }
        Assert.True(missing.Count == 0,
            "No bundled font has these characters; run tools/make-fonts.sh: "
            + string.Join(", ", missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {m.Value}")));
    }

    [Fact]
    public void TheCheckItselfSeesACharacterNoFontHas()
    {
        // Egyptian hieroglyphs are in none of the bundled fonts: the check above would name one.
        Assert.DoesNotContain(_fonts.Fonts.Faces, f => f.Covers(0x13000));
        Assert.Contains(_fonts.Fonts.Faces, f => f.Covers('ก'));
    }

    // Controls, line breaks and invisible formatting characters (joiners, direction marks) are shaped away.
    private static bool NeedsNoGlyph(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
