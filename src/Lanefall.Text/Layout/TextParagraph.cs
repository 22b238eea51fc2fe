using Lanefall.Text.Shaping;
using Lanefall.Text.Unicode;

namespace Lanefall.Text.Layout;

/// <summary>One paragraph of a label with what does not depend on the size: its bidi levels, runs and line breaks.</summary>
internal sealed class TextParagraph
{
    public TextParagraph(string text, bool bold, bool? rightToLeft, FontCollection fonts)
    {
        Text = text;
        var levels = new byte[text.Length];
        IsRightToLeft = BidiResolver.Resolve(text, levels, rightToLeft) == 1;
        TextItemizer.Itemize(text, levels, bold, fonts, Runs);
        Breaks = new bool[text.Length];
        LineBreaker.FindBreaks(text, Breaks);
    }

    public string Text { get; }

    /// <summary>The paragraph's direction: the interface's when it has a letter written that way, else its first strong character's.</summary>
    public bool IsRightToLeft { get; }
    public List<TextRun> Runs { get; } = new();
    public bool[] Breaks { get; }
}
