using System.Globalization;
using System.Text;
using Lanefall.Text.Layout;

namespace Lanefall.Text.Tests;

/// <summary>
/// A laid-out block as plain text, one line of the dump for the block, each of its lines and each run: the size it was
/// set at, each line's characters, direction and width, and each run's font, origin and glyphs with their pen
/// positions, in visual order. Pixels are rounded to a tenth.
/// </summary>
internal static class TextBlockDump
{
    public static string Of(TextBlock block, string text)
    {
        var dump = new StringBuilder();
        dump.Append(CultureInfo.InvariantCulture, $"size {N(block.FontSize)} {(block.Fits ? "fits" : "overflows")} {N(block.Width)} x {N(block.Height)}\n");
        foreach (var line in block.Lines)
        {
            dump.Append(CultureInfo.InvariantCulture, $"line {line.Start}..{line.End} {(line.IsRightToLeft ? "rtl" : "ltr")} width {N(line.Width)} \"{Paragraph(text, block, line)}\"\n");
            foreach (var (run, x) in line.Runs)
            {
                dump.Append(CultureInfo.InvariantCulture, $"  run {run.Face.Name}{(run.FakeBold ? " fake-bold" : "")} at {N(x)}:");
                for (int i = 0; i < run.Glyphs.Length; i++) dump.Append(CultureInfo.InvariantCulture, $" {run.Glyphs[i]}@{N(run.Positions[i].X)}");
                dump.Append('\n');
            }
        }
        return dump.ToString();
    }

    // The line's characters, from the paragraph it belongs to: lines count their characters from their paragraph's start.
    private static string Paragraph(string text, TextBlock block, TextLine line)
    {
        var paragraphs = text.Split('\n');
        int index = -1;
        foreach (var l in block.Lines)
        {
            if (l.Start == 0) index++;
            if (ReferenceEquals(l, line)) break;
        }
        var paragraph = paragraphs[Math.Clamp(index, 0, paragraphs.Length - 1)];
        return paragraph[line.Start..Math.Min(line.End, paragraph.Length)];
    }

    private static string N(float value) => value.ToString("0.0", CultureInfo.InvariantCulture);
}
