using HarfBuzzSharp;

namespace Lanefall.Text.Shaping;

/// <summary>
/// One font file, opened as a HarfBuzz font: it shapes the text and gives the line extents and the glyph outlines
/// that the rasteriser fills. Loaded from the file only, never looked up on the system.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly Dictionary<ushort, GlyphOutline> _outlines = new();

    private FontFace(string path, Blob blob, Face face, HarfBuzzSharp.Font font)
    {
        FilePath = path;
        _blob = blob;
        _face = face;
        Shaper = font;
        UnitsPerEm = face.UnitsPerEm;
        GlyphCount = face.GlyphCount;
    }

    public string FilePath { get; }
    internal string Name => System.IO.Path.GetFileNameWithoutExtension(FilePath);

    /// <summary>The HarfBuzz font, scaled to font units.</summary>
    public HarfBuzzSharp.Font Shaper { get; }

    public int UnitsPerEm { get; }
    internal int GlyphCount { get; }

    /// <summary>Opens a font file; fails with a message naming the file when it cannot be read as a font.</summary>
    public static FontFace Open(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The font {path} is missing.", path);
        var blob = Blob.FromFile(path);
        var face = new Face(blob, 0);
        // HarfBuzz opens anything and finds no glyphs in what is not a font.
        if (face.GlyphCount <= 1 || face.UnitsPerEm <= 0)
        {
            face.Dispose();
            blob.Dispose();
            throw new InvalidDataException($"{path} is not a font that can be read.");
        }
        var font = new HarfBuzzSharp.Font(face);
        font.SetFunctionsOpenType();
        font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        return new FontFace(path, blob, face, font);
    }

    /// <summary>How far the font's lines reach above and below the baseline, in font units (both positive).</summary>
    public (float Ascent, float Descent) LineExtents
    {
        get
        {
            Shaper.TryGetHorizontalFontExtents(out var extents);
            return (extents.Ascender, -extents.Descender);
        }
    }

    /// <summary>A glyph's outline in font units, y growing upwards; read once and kept.</summary>
    public GlyphOutline Outline(ushort glyph)
    {
        if (!_outlines.TryGetValue(glyph, out var path)) _outlines[glyph] = path = GlyphOutlines.Outline(Shaper, glyph);
        return path;
    }

    /// <summary>How tall the ink of a character's glyph stands, in font units; 0 when the font lacks it.</summary>
    public float InkHeight(int codePoint) =>
        Shaper.TryGetNominalGlyph(codePoint, out uint glyph) && glyph != 0 && Shaper.TryGetGlyphExtents(glyph, out var extents) ? -extents.Height : 0;

    /// <summary>True when the font maps the code point to a glyph of its own.</summary>
    public bool Covers(int codePoint) => Shaper.TryGetNominalGlyph(codePoint, out uint glyph) && glyph != 0;

    public void Dispose()
    {
        _outlines.Clear();
        Shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}
