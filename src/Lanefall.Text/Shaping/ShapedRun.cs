using System.Numerics;

namespace Lanefall.Text.Shaping;

/// <summary>Glyphs of one run, shaped, in visual order, with pen positions in pixels from the run's origin on the baseline.</summary>
public sealed class ShapedRun
{
    public ShapedRun(FontFace face, bool fakeBold, float size, ushort[] glyphs, Vector2[] positions, float advance)
    {
        Face = face;
        FakeBold = fakeBold;
        Size = size;
        Glyphs = glyphs;
        Positions = positions;
        Advance = advance;
    }

    public FontFace Face { get; }
    public bool FakeBold { get; }
    public float Size { get; }
    public ushort[] Glyphs { get; }
    public Vector2[] Positions { get; }

    public float Advance { get; }
}
