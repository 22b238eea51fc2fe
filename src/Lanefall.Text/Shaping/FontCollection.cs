using System.Text;
using HarfBuzzSharp;

namespace Lanefall.Text.Shaping;

/// <summary>
/// The bundled fonts, regular and bold, and the choice of a font for a character: the font of the character's
/// script when it has the character, else the first bundled font that does.
/// </summary>
public sealed class FontCollection : IDisposable
{
    /// <summary>The file of each family's regular and bold face; a family without a bold file is drawn emboldened.</summary>
    public static readonly IReadOnlyDictionary<FontFamily, (string Regular, string? Bold)> Files = new Dictionary<FontFamily, (string, string?)>
    {
        [FontFamily.Latin] = ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        [FontFamily.Arabic] = ("NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf"),
        [FontFamily.Hebrew] = ("NotoSansHebrew-Regular.ttf", "NotoSansHebrew-Bold.ttf"),
        [FontFamily.Devanagari] = ("NotoSansDevanagari-Regular.ttf", "NotoSansDevanagari-Bold.ttf"),
        [FontFamily.Thai] = ("NotoSansThai-Regular.ttf", "NotoSansThai-Bold.ttf"),
        [FontFamily.Cjk] = ("NotoSansCJKjp-Regular.otf", "NotoSansCJKjp-Bold.otf"),
        [FontFamily.Symbols] = ("NotoSansSymbols2-Regular.ttf", null),
    };

    // The order in which families are tried for a character its own script's font lacks.
    private static readonly FontFamily[] FallbackOrder =
        [FontFamily.Latin, FontFamily.Symbols, FontFamily.Cjk, FontFamily.Arabic, FontFamily.Hebrew, FontFamily.Devanagari, FontFamily.Thai];

    /// <summary>
    /// The letter each family's body height is measured on: the x of Latin, Greek and Cyrillic, and for scripts
    /// without an x-height a letter of their plain body, without ascender or descender. Symbols have none.
    /// </summary>
    private static readonly Dictionary<FontFamily, char> BodyLetters = new()
    {
        [FontFamily.Latin] = 'x',
        [FontFamily.Arabic] = '\u0647',
        [FontFamily.Hebrew] = '\u05E9',
        [FontFamily.Devanagari] = '\u0928',
        [FontFamily.Thai] = '\u0E19',
        [FontFamily.Cjk] = '\u53E3',
    };

    private readonly Dictionary<FontFamily, FontFace> _regular = new();
    private readonly Dictionary<FontFamily, FontFace> _bold = new();
    private readonly Dictionary<FontFace, float> _letterHeights = new();

    private FontCollection() { }

    /// <summary>Opens every bundled font in the folder; a missing or unreadable file fails with its name.</summary>
    public static FontCollection Load(string fontsDir)
    {
        var fonts = new FontCollection();
        try
        {
            foreach (var (family, (regular, bold)) in Files)
            {
                fonts._regular[family] = FontFace.Open(Required(fontsDir, regular));
                if (bold is not null) fonts._bold[family] = FontFace.Open(Required(fontsDir, bold));
            }
            foreach (var (family, letter) in BodyLetters)
            {
                fonts.MeasureBody(fonts._regular[family], letter);
                if (fonts._bold.TryGetValue(family, out var b)) fonts.MeasureBody(b, letter);
            }
        }
        catch
        {
            fonts.Dispose();
            throw;
        }
        return fonts;
    }

    private static string Required(string dir, string file)
    {
        string path = System.IO.Path.Combine(dir, file);
        return File.Exists(path) ? path : throw new FileNotFoundException($"The bundled font {file} is missing from {dir}.", path);
    }

    private void MeasureBody(FontFace face, char letter)
    {
        float height = face.InkHeight(letter);
        if (height > 0) _letterHeights[face] = height / face.UnitsPerEm;
    }

    /// <summary>
    /// How tall the smallest letters of a text stand, in ems: the body height of the font of each of its letters,
    /// the least of them; 0 when it has no letters (digits and symbols stand as tall as capitals).
    /// </summary>
    public float SmallestLetterHeight(ReadOnlySpan<char> text, bool bold)
    {
        var unicode = UnicodeFunctions.Default;
        float smallest = float.MaxValue;
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            i += Math.Max(1, used);
            if (!Rune.IsLetter(rune)) continue;
            var (face, _) = Choose(rune.Value, FamilyOf(unicode.GetScript((uint)rune.Value)), bold);
            if (_letterHeights.TryGetValue(face, out float height)) smallest = Math.Min(smallest, height);
        }
        return smallest == float.MaxValue ? 0 : smallest;
    }

    internal IEnumerable<FontFace> Faces => _regular.Values.Concat(_bold.Values);

    /// <summary>The face that draws the code point of that script, and whether it must be emboldened by hand.</summary>
    public (FontFace Face, bool FakeBold) Choose(int codePoint, FontFamily preferred, bool bold)
    {
        if (Covers(preferred, codePoint)) return Face(preferred, bold);
        foreach (var family in FallbackOrder)
            if (family != preferred && Covers(family, codePoint)) return Face(family, bold);
        return Face(preferred, bold);
    }

    public (FontFace Face, bool FakeBold) Face(FontFamily family, bool bold)
    {
        if (!bold) return (_regular[family], false);
        return _bold.TryGetValue(family, out var b) ? (b, false) : (_regular[family], true);
    }

    private bool Covers(FontFamily family, int codePoint) => _regular[family].Covers(codePoint);

    /// <summary>The family that serves a script; scripts without a family of their own go to the Latin one.</summary>
    public static FontFamily FamilyOf(Script script)
    {
        if (script == Script.Arabic) return FontFamily.Arabic;
        if (script == Script.Hebrew) return FontFamily.Hebrew;
        if (script == Script.Devanagari) return FontFamily.Devanagari;
        if (script == Script.Thai) return FontFamily.Thai;
        if (script == Script.Han || script == Script.Hiragana || script == Script.Katakana || script == Script.Hangul || script == Script.Bopomofo)
            return FontFamily.Cjk;
        return FontFamily.Latin;
    }

    public void Dispose()
    {
        // Loops rather than a query: at the end of a run, a query would be compiled only to be thrown away.
        foreach (var f in _regular.Values) f.Dispose();
        foreach (var f in _bold.Values) f.Dispose();
        _letterHeights.Clear();
        _regular.Clear();
        _bold.Clear();
    }
}
