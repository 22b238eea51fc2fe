using Lanefall.Text.Shaping;

namespace Lanefall.Text.Layout;

/// <summary>One laid-out line: its shaped runs in visual order with their x offsets, its width and its vertical metrics.</summary>
public sealed class TextLine
{
    public List<(ShapedRun Run, float X)> Runs { get; } = new();

    /// <summary>Where the line starts and ends in its paragraph, spaces at its end left out.</summary>
    internal int Start { get; set; }
    internal int End { get; set; }
    public float Width { get; set; }

    /// <summary>True for a line of a right-to-left paragraph, which starts at the right.</summary>
    public bool IsRightToLeft { get; set; }
    public float Ascent { get; set; }
    public float Descent { get; set; }
    public float Height => Ascent + Descent;
}
