using Lanefall.Native;
using SkiaSharp;

namespace Lanefall.Text;

/// <summary>Glyphs of one run, shaped, in visual order, with pen positions in pixels from the run's origin on the baseline.</summary>
public sealed class ShapedRun
{
    public ShapedRun(FontFace face, bool fakeBold, float size, ushort[] glyphs, SKPoint[] positions, float advance, int[] clusters)
    {
        Face = face;
        FakeBold = fakeBold;
        Size = size;
        Glyphs = glyphs;
        Positions = positions;
        Advance = advance;
        Clusters = clusters;
    }

    public FontFace Face { get; }
    public bool FakeBold { get; }
    public float Size { get; }
    public ushort[] Glyphs { get; }
    public SKPoint[] Positions { get; }

    /// <summary>The index in the paragraph of the first character of each glyph's cluster.</summary>
    public int[] Clusters { get; }

    public float Advance { get; }
}
