using HarfBuzzSharp;

namespace Lanefall.Text.Shaping;

/// <summary>A stretch of a paragraph in one script, one direction (its bidi level) and one font, in logical order.</summary>
public readonly record struct TextRun(int Start, int Length, byte Level, Script Script, FontFace Face, bool FakeBold)
{
    public int End => Start + Length;
    public bool IsRightToLeft => (Level & 1) == 1;
}
