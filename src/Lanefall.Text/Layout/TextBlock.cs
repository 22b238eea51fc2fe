namespace Lanefall.Text.Layout;

/// <summary>A label laid out at the size that fits its box: its lines top to bottom, its widest line and its height.</summary>
public sealed class TextBlock
{
    public TextBlock(List<TextLine> lines, float fontSize, bool fits, bool? rightToLeft = null)
    {
        Lines = lines;
        FontSize = fontSize;
        Fits = fits;
        IsRightToLeft = rightToLeft ?? (lines.Count > 0 && lines[0].IsRightToLeft);
        foreach (var line in lines)
        {
            Width = Math.Max(Width, line.Width);
            Height += line.Height;
        }
    }

    public IReadOnlyList<TextLine> Lines { get; }
    public float FontSize { get; }

    /// <summary>The direction the block starts from: the interface's, else its first line's.</summary>
    public bool IsRightToLeft { get; }

    /// <summary>False when even the smallest allowed size overflows the box.</summary>
    internal bool Fits { get; }

    public float Width { get; }
    public float Height { get; }
}
