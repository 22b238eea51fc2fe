using HarfBuzzSharp;
using SkiaSharp;

namespace Lanefall.Native;

/// <summary>
/// One font file, opened twice over the same bytes: as a HarfBuzz font for shaping and as a Skia typeface for
/// drawing the shaped glyphs. Loaded from the file only, never looked up on the system.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly SKData _data;

    private FontFace(string path, Blob blob, Face face, HarfBuzzSharp.Font font, SKData data, SKTypeface typeface)
    {
        FilePath = path;
        _blob = blob;
        _face = face;
        Shaper = font;
        _data = data;
        Typeface = typeface;
        UnitsPerEm = face.UnitsPerEm;
    }

    public string FilePath { get; }
    public string Name => System.IO.Path.GetFileNameWithoutExtension(FilePath);

    /// <summary>The HarfBuzz font, scaled to font units.</summary>
    public HarfBuzzSharp.Font Shaper { get; }

    public SKTypeface Typeface { get; }
    public int UnitsPerEm { get; }

    /// <summary>Opens a font file; fails with a message naming the file when it cannot be read as a font.</summary>
    public static FontFace Open(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        var data = SKData.CreateCopy(bytes);
        var typeface = SKTypeface.FromData(data);
        if (typeface is null)
        {
            data.Dispose();
            throw new InvalidDataException($"{path} is not a font Skia can read.");
        }
        var blob = Blob.FromFile(path);
        var face = new Face(blob, 0);
        var font = new HarfBuzzSharp.Font(face);
        font.SetFunctionsOpenType();
        font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        return new FontFace(path, blob, face, font, data, typeface);
    }

    /// <summary>True when the font maps the code point to a glyph of its own.</summary>
    public bool Covers(int codePoint) => Shaper.TryGetNominalGlyph(codePoint, out uint glyph) && glyph != 0;

    public void Dispose()
    {
        Shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
        Typeface.Dispose();
        _data.Dispose();
    }
}
