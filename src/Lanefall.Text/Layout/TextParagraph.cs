using Lanefall.Text.Shaping;
using Lanefall.Text.Unicode;

namespace Lanefall.Text.Layout;

/// <summary>
/// One paragraph of a label with what does not depend on the size: its bidi levels, runs and the places where a
/// line may end, found once so that setting it at each size stays near-linear in its length.
/// </summary>
internal sealed class TextParagraph
{
    private int[]? _clusterEnds;

    public TextParagraph(string text, bool bold, bool? rightToLeft, FontCollection fonts)
    {
        Text = text;
        var levels = new byte[text.Length];
        IsRightToLeft = BidiResolver.Resolve(text, levels, rightToLeft) == 1;
        TextItemizer.Itemize(text, levels, bold, fonts, Runs);
        var breaks = new bool[text.Length];
        LineBreaker.FindBreaks(text, breaks);
        var ends = new List<int>();
        var spaced = new List<int>();
        for (int i = 1; i < text.Length; i++)
        {
            if (!breaks[i]) continue;
            ends.Add(i);
            if (LineBreaker.IsSpace(text[i - 1])) spaced.Add(i);
        }
        ends.Add(text.Length);
        spaced.Add(text.Length);
        BreakEnds = [.. ends];
        SpaceEnds = [.. spaced];
    }

    public string Text { get; }

    /// <summary>The paragraph's direction: the interface's when it has a letter written that way, else its first strong character's.</summary>
    public bool IsRightToLeft { get; }

    /// <summary>The runs in logical order, each starting where the one before ends.</summary>
    public List<TextRun> Runs { get; } = new();

    /// <summary>Where a line may end, ascending, the paragraph's end last.</summary>
    public int[] BreakEnds { get; }

    /// <summary>The line ends that follow a space, ascending, the paragraph's end last.</summary>
    public int[] SpaceEnds { get; }

    /// <summary>Where a word too wide for its box may be broken: between clusters, ascending, the paragraph's end last.</summary>
    public int[] ClusterEnds => _clusterEnds ??= FindClusterEnds(Text);

    /// <summary>The index of the first run that ends after the position.</summary>
    public int RunAt(int position)
    {
        int lo = 0, hi = Runs.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (Runs[mid].End <= position) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    private static int[] FindClusterEnds(string text)
    {
        var ends = new List<int>();
        for (int i = 1; i < text.Length; i++) if (ClusterBoundaries.IsBoundary(text, i)) ends.Add(i);
        ends.Add(text.Length);
        return [.. ends];
    }
}
