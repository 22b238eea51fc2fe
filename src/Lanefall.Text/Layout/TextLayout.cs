using System.Text;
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

    // How many characters the first prefix of a long line holds (see Exceeds).
    private const int FirstProbe = 64;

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
            // A size at which the lines already pass the box's foot will not fit: the rest is not laid out. At the
            // smallest size a label may overflow its box, but by no more than the box again.
            var limit = new LabelRoom(style.BoxWidth * (last ? MaxOverflow : 1), style.BoxHeight * (last ? MaxOverflow : 1));
            var lines = new List<TextLine>();
            bool whole = true;
            foreach (var p in paragraphs)
                if (!(whole = LayoutParagraph(p, size, style, emergencyBreaks: last, lines, limit))) break;
            var block = new TextBlock(lines, size, fits: true, style.RightToLeft);
            bool fits = whole && block.Width <= style.BoxWidth + 0.5f && block.Height <= style.BoxHeight + 0.5f;
            if (fits) return block;
            if (last) return new TextBlock(lines, size, fits: false, style.RightToLeft);
        }
    }

    // How far past its box a label that does not fit at its smallest size is still set: the box's size again.
    private const float MaxOverflow = 2;

    /// <summary>The width and height past which no more of a label is set.</summary>
    private readonly record struct LabelRoom(float Width, float Height);

    private List<TextParagraph> Paragraphs(ReadOnlySpan<char> text, bool bold, bool? rightToLeft)
    {
        var list = new List<TextParagraph>();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var part = text[start..i];
            if (part.Length > 0 && part[^1] == '\r') part = part[..^1];
            list.Add(new TextParagraph(CombiningMarks.Bounded(part), bold, rightToLeft, _fonts));
            start = i + 1;
        }
        return list;
    }

    // Adds the paragraph's lines; false when they reached the room's foot (or a line its width) and the rest was left out.
    private bool LayoutParagraph(TextParagraph p, float size, in TextStyle style, bool emergencyBreaks, List<TextLine> lines, LabelRoom room)
    {
        int n = p.Text.Length;
        if (n == 0) { lines.Add(EmptyLine(size, style.Bold)); return true; }
        if (!style.Wrap)
        {
            // One line: beyond the room's width it is cut between clusters.
            int end = Exceeds(p, 0, n, size, room.Width) ? Math.Max(LastFitting(p, 0, p.ClusterEnds, size, room.Width), p.ClusterEnds[0]) : n;
            lines.Add(BuildLine(p, 0, end, size));
            return end == n;
        }

        float height = lines.Sum(l => l.Height);
        int start = 0;
        while (start < n)
        {
            if (height > room.Height + 0.5f) return false;
            int end = LastFitting(p, start, p.BreakEnds, size, style.BoxWidth);
            // Thai separates phrases with spaces: a line that ends at a space reads better than one that splits a
            // word between two characters, as long as it is not much shorter.
            if (end >= 0 && end < n && p.SpaceEnds.Length > 1)
            {
                int spaced = LastFitting(p, start, p.SpaceEnds, size, style.BoxWidth);
                if (spaced >= 0 && (spaced == n || Measure(p, start, spaced, size) >= style.BoxWidth * WellFilled)) end = spaced;
            }
            if (end > start && end < n) end = AvoidOrphan(p, start, end, size, style.BoxWidth);
            if (end < 0)
            {
                // A word wider than the box: only the smallest size breaks it, between clusters; a larger one does not fit.
                if (!emergencyBreaks) return false;
                end = p.BreakEnds[FirstAfter(p.BreakEnds, start)];
                int e = LastFitting(p, start, p.ClusterEnds, size, style.BoxWidth, limit: end);
                end = e < 0 ? Math.Min(end, p.ClusterEnds[FirstAfter(p.ClusterEnds, start)]) : e;
            }
            var line = BuildLine(p, start, end, size);
            lines.Add(line);
            height += line.Height;
            start = end;
        }
        return true;
    }

    /// <summary>
    /// The end of the last line but one, moved back so that a paragraph of Chinese or Japanese does not leave one
    /// character alone on its last line (its punctuation aside): the line above gives it characters as long as it
    /// keeps some and the last line still fits. Breaks at spaces, as in Latin text, are left as they are.
    /// </summary>
    private int AvoidOrphan(TextParagraph p, int start, int end, float size, float width)
    {
        int n = p.Text.Length;
        if (!IsIdeograph(p.Text, end) || LineBreaker.IsSpace(p.Text[end - 1])) return end;
        if (Letters(p.Text, end, n) >= MinLastLine || Exceeds(p, end, n, size, width)) return end;
        for (int i = FirstAfter(p.BreakEnds, end - 1) - 1; i >= 0 && p.BreakEnds[i] > start; i--)
        {
            int e = p.BreakEnds[i];
            if (Letters(p.Text, start, e) == 0 || Exceeds(p, e, n, size, width)) break;
            if (Letters(p.Text, e, n) >= MinLastLine) return e;
        }
        return end;
    }

    // The fewest characters, punctuation aside, that a last line of Chinese or Japanese holds.
    private const int MinLastLine = 2;

    private static bool IsIdeograph(string text, int at) =>
        Rune.TryGetRuneAt(text, at, out var rune) && (LineBreakClass)(LineBreakData.Of(rune.Value) & 0x3F) == LineBreakClass.ID;

    // The letters and digits between two places: what a line holds, its punctuation and spaces aside.
    private static int Letters(string text, int from, int to)
    {
        int count = 0;
        foreach (var rune in text.AsSpan(from, to - from).EnumerateRunes()) if (Rune.IsLetterOrDigit(rune)) count++;
        return count;
    }

    /// <summary>
    /// The last of the ends after the start (and not after the limit) whose line fits the width, else -1. Widths grow
    /// with the end, so the search gallops from the start and then halves: a line's cost follows its own length, not
    /// the rest of the paragraph's.
    /// </summary>
    private int LastFitting(TextParagraph p, int start, int[] ends, float size, float width, int limit = int.MaxValue)
    {
        int first = FirstAfter(ends, start);
        int last = FirstAfter(ends, Math.Min(limit, p.Text.Length)) - 1;
        bool Fits(int i) => !Exceeds(p, start, ends[i], size, width);
        if (first > last || !Fits(first)) return -1;
        // The last fitting index lies in [lo, hi): lo fits, hi (when within the ends) does not.
        int lo = first, step = 1;
        int hi = last + 1;
        while (lo + step <= last)
        {
            if (!Fits(lo + step)) { hi = lo + step; break; }
            lo += step;
            step *= 2;
        }
        while (hi - lo > 1)
        {
            int mid = lo + (hi - lo) / 2;
            if (Fits(mid)) lo = mid; else hi = mid;
        }
        return ends[lo];
    }

    /// <summary>
    /// True when the line from the start to the end is wider than the width. A long line is first measured in
    /// growing prefixes, each ending between clusters: one that is too wide already settles it, so that asking
    /// whether the rest of a word of thousands of letters fits costs about what the line that fits costs.
    /// </summary>
    private bool Exceeds(TextParagraph p, int start, int end, float size, float width)
    {
        for (int probe = FirstProbe; start + probe < end; probe *= 2)
        {
            int cut = p.ClusterEnds[FirstAfter(p.ClusterEnds, start + probe - 1)];
            if (cut >= end) break;
            if (Measure(p, start, cut, size) > width + 0.5f) return true;
        }
        return Measure(p, start, end, size) > width + 0.5f;
    }

    // The index of the first end after the position (the paragraph's end is always one).
    private static int FirstAfter(int[] ends, int position)
    {
        int i = Array.BinarySearch(ends, position + 1);
        return i >= 0 ? i : ~i;
    }

    private float Measure(TextParagraph p, int start, int end, float size)
    {
        end = TrimEnd(p.Text, start, end);
        float width = 0;
        for (int r = p.RunAt(start); r < p.Runs.Count && p.Runs[r].Start < end; r++)
        {
            var run = p.Runs[r];
            int s = Math.Max(start, run.Start), e = Math.Min(end, run.End);
            if (s < e) width += _shaper.Advance(p.Text, run, s, e - s, size);
        }
        return width;
    }

    private TextLine BuildLine(TextParagraph p, int start, int end, float size)
    {
        end = TrimEnd(p.Text, start, end);
        _lineRuns.Clear();
        for (int r = p.RunAt(start); r < p.Runs.Count && p.Runs[r].Start < end; r++)
        {
            var run = p.Runs[r];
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
