using Lanefall.Text.Shaping;
using Lanefall.Text.Unicode;

namespace Lanefall.Text.Layout;

/// <summary>
/// Sets a label in its box: splits it into paragraphs at line feeds, gives each paragraph its bidi levels and runs,
/// wraps it at the allowed breaks, and shrinks the size from the largest towards the smallest until the lines fit
/// the box. At the smallest size a word wider than the box is broken between clusters rather than cut off.
/// </summary>
public sealed class TextLayout : IDisposable
{
    private readonly FontCollection _fonts;
    private readonly TextShaper _shaper = new();
    private readonly Dictionary<FontFace, (float Ascent, float Descent)> _metrics = new();
    private readonly List<TextRun> _lineRuns = new();

    // How full a line ending at a space must be to be preferred over a fuller one broken between characters.
    private const float WellFilled = 0.6f;

    // Line boxes are capped near the Latin font's, so that the tall boxes of the Arabic and symbol fonts (room for
    // rarely used marks) do not spread lines apart; labels are padded for the ink that reaches past the cap.
    private const float MaxAscent = 1.1f;
    private const float MaxDescent = 0.45f;

    public TextLayout(FontCollection fonts) => _fonts = fonts;

    public TextBlock Layout(ReadOnlySpan<char> text, in TextStyle style)
    {
        var paragraphs = Paragraphs(text, style.Bold, style.RightToLeft);
        float max = Math.Max(1, style.FontSize);
        float min = Math.Clamp(style.MinFontSize, 1, max);
        for (float size = max; ; size = Math.Max(min, size - Math.Max(1, size * 0.06f)))
        {
            bool last = size <= min;
            var lines = new List<TextLine>();
            foreach (var p in paragraphs) LayoutParagraph(p, size, style, emergencyBreaks: last, lines);
            var block = new TextBlock(lines, size, fits: true, style.RightToLeft);
            bool fits = block.Width <= style.BoxWidth + 0.5f && block.Height <= style.BoxHeight + 0.5f;
            if (fits) return block;
            if (last) return new TextBlock(lines, size, fits: false, style.RightToLeft);
        }
    }

    private List<TextParagraph> Paragraphs(ReadOnlySpan<char> text, bool bold, bool? rightToLeft)
    {
        var list = new List<TextParagraph>();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var part = text[start..i];
            if (part.Length > 0 && part[^1] == '\r') part = part[..^1];
            list.Add(new TextParagraph(part.ToString(), bold, rightToLeft, _fonts));
            start = i + 1;
        }
        return list;
    }

    private void LayoutParagraph(TextParagraph p, float size, in TextStyle style, bool emergencyBreaks, List<TextLine> lines)
    {
        int n = p.Text.Length;
        if (n == 0) { lines.Add(EmptyLine(size, style.Bold)); return; }
        if (!style.Wrap) { lines.Add(BuildLine(p, 0, n, size)); return; }

        var candidates = new List<int>();
        var atSpaces = new List<int>();
        int start = 0;
        while (start < n)
        {
            candidates.Clear();
            atSpaces.Clear();
            for (int i = start + 1; i < n; i++)
            {
                if (!p.Breaks[i]) continue;
                candidates.Add(i);
                if (LineBreaker.IsSpace(p.Text[i - 1])) atSpaces.Add(i);
            }
            candidates.Add(n);
            atSpaces.Add(n);
            int end = LastFitting(p, start, candidates, size, style.BoxWidth);
            // Thai separates phrases with spaces: a line that ends at a space reads better than one that splits a
            // word between two characters, as long as it is not much shorter.
            if (end >= 0 && end < n && atSpaces.Count > 1)
            {
                int spaced = LastFitting(p, start, atSpaces, size, style.BoxWidth);
                if (spaced >= 0 && (spaced == n || Measure(p, start, spaced, size) >= style.BoxWidth * WellFilled)) end = spaced;
            }
            if (end < 0)
            {
                end = candidates[0];
                if (emergencyBreaks)
                {
                    var clusters = new List<int>();
                    for (int i = start + 1; i < end; i++) if (LineBreaker.IsClusterBoundary(p.Text, i)) clusters.Add(i);
                    clusters.Add(end);
                    int e = LastFitting(p, start, clusters, size, style.BoxWidth);
                    end = e < 0 ? clusters[0] : e;
                }
            }
            lines.Add(BuildLine(p, start, end, size));
            start = end;
        }
    }

    // The last candidate end whose line fits the width; widths grow with the end, so a binary search serves.
    private int LastFitting(TextParagraph p, int start, List<int> ends, float size, float width)
    {
        int lo = 0, hi = ends.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Measure(p, start, ends[mid], size) <= width + 0.5f) { found = ends[mid]; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    private float Measure(TextParagraph p, int start, int end, float size)
    {
        end = TrimEnd(p.Text, start, end);
        float width = 0;
        foreach (var run in p.Runs)
        {
            int s = Math.Max(start, run.Start), e = Math.Min(end, run.End);
            if (s < e) width += _shaper.Shape(p.Text, run, s, e - s, size).Advance;
        }
        return width;
    }

    private TextLine BuildLine(TextParagraph p, int start, int end, float size)
    {
        end = TrimEnd(p.Text, start, end);
        _lineRuns.Clear();
        foreach (var run in p.Runs)
        {
            int s = Math.Max(start, run.Start), e = Math.Min(end, run.End);
            if (s < e) _lineRuns.Add(run with { Start = s, Length = e - s });
        }
        var line = new TextLine { Start = start, End = end, IsRightToLeft = p.IsRightToLeft };
        Span<byte> levels = stackalloc byte[_lineRuns.Count];
        Span<int> order = stackalloc int[_lineRuns.Count];
        for (int i = 0; i < _lineRuns.Count; i++) levels[i] = _lineRuns[i].Level;
        BidiResolver.Reorder(levels, order);
        float x = 0;
        foreach (int index in order)
        {
            var run = _lineRuns[index];
            var shaped = _shaper.Shape(p.Text, run, run.Start, run.Length, size);
            line.Runs.Add((shaped, x));
            x += shaped.Advance;
            Grow(line, run.Face, size);
        }
        line.Width = x;
        if (line.Runs.Count == 0) Grow(line, _fonts.Face(FontFamily.Latin, false).Face, size);
        return line;
    }

    private TextLine EmptyLine(float size, bool bold)
    {
        var line = new TextLine();
        Grow(line, _fonts.Face(FontFamily.Latin, bold).Face, size);
        return line;
    }

    private void Grow(TextLine line, FontFace face, float size)
    {
        if (!_metrics.TryGetValue(face, out var m))
        {
            var (ascent, descent) = face.LineExtents;
            m = (Math.Min(MaxAscent, ascent / face.UnitsPerEm), Math.Min(MaxDescent, descent / face.UnitsPerEm));
            _metrics[face] = m;
        }
        line.Ascent = Math.Max(line.Ascent, m.Ascent * size);
        line.Descent = Math.Max(line.Descent, m.Descent * size);
    }

    // Spaces at the end of a wrapped line take no room.
    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && LineBreaker.IsSpace(text[end - 1])) end--;
        return end;
    }

    public void Dispose() => _shaper.Dispose();
}
