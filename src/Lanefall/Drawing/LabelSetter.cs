using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Text.Layout;
using Lanefall.Text.Rendering;
using Lanefall.Text.Shaping;

namespace Lanefall.Drawing;

/// <summary>
/// Sets a label as the window shows it: fitted to its box, at the size it is shown in window pixels, laid out and
/// drawn into a bitmap. It needs no window, so that the labels of the first frame can be set while the window opens.
/// </summary>
public sealed class LabelSetter : IDisposable
{
    private readonly TextLayout _layout;
    private readonly LabelFitting _fitting;
    // Labels set ahead of the first frame, each taken by its first draw; what the frame did not take is dropped.
    private readonly Dictionary<TextKey, (TextBlock Block, TextBitmap Bitmap)> _ahead = new(TextKeyComparer.Instance);

    public LabelSetter(FontCollection fonts)
    {
        _layout = new TextLayout(fonts);
        _fitting = new LabelFitting(_layout, fonts);
    }

    /// <summary>
    /// The box to set the label in, in reference pixels, and its look in window pixels, for a frame drawn at
    /// <paramref name="scale"/> window pixels to a reference pixel.
    /// </summary>
    public (UiRect Box, TextLook Look) Fit(Engine.UI.Text text, UiRect rect, bool mirrored, float scale)
    {
        var look = new TextLook(text.FontSize, text.MinFontSize, text.Color, text.Bold, text.Wrap, text.Align, rect.Width, rect.Height);
        (rect, look) = _fitting.Fit(text, rect, look, mirrored, scale);
        // The label is set and rasterised at the size it is shown: crisp in a small window, and no larger than needed.
        return (rect, look with
        {
            FontSize = look.FontSize * scale, MinFontSize = look.MinFontSize * scale,
            BoxWidth = look.BoxWidth * scale, BoxHeight = look.BoxHeight * scale,
        });
    }

    /// <summary>The label laid out in its look's box and drawn in its colour.</summary>
    public (TextBlock Block, TextBitmap Bitmap) Draw(ReadOnlySpan<char> text, TextLook look)
    {
        if (_ahead.Count > 0 && _ahead.GetAlternateLookup<TextKeySpan>().Remove(new TextKeySpan(text, look), out _, out var ready)) return ready;
        var block = _layout.Layout(text, look.Style);
        return (block, TextRasterizer.Draw(block, look.Align, look.BoxWidth, look.BoxHeight, look.Color));
    }

    /// <summary>
    /// Sets every label the interface shows now, as a frame at that scale would draw it, and keeps it for that
    /// frame: the first frame only uploads them, and finds the code that sets labels ready. A label that cannot be
    /// set is left for the frame to report.
    /// </summary>
    public void Prepare(UiSystem ui, float scale)
    {
        var elements = ui.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            if (element.Object.GetComponent<Engine.UI.Text>() is not { } text || element.Rect.Width <= 0 || text.Color.A == 0) continue;
            var chars = DrawnCharacters(text.Chars, element.Mirrored);
            if (chars.IsEmpty) continue;
            try
            {
                var (_, look) = Fit(text, element.Rect, element.Mirrored, scale);
                if (!IsPlainNumber(chars)) SetAhead(chars, look);
                else
                    for (int c = 0; c < chars.Length; c++) SetAhead(chars.Slice(c, 1), CharacterLook(look));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
            }
        }
    }

    private void SetAhead(ReadOnlySpan<char> text, TextLook look)
    {
        var key = TextKeyComparer.Instance.Create(new TextKeySpan(text, look));
        if (!_ahead.ContainsKey(key)) _ahead[key] = Draw(text, look);
    }

    /// <summary>How many labels set ahead wait for their frame.</summary>
    public int WaitingAhead => _ahead.Count;

    /// <summary>Drops the labels set ahead that the frame did not draw.</summary>
    public void EndFrame() => _ahead.Clear();

    /// <summary>The characters a label draws: a lone arrow in a layout mirrored for a right-to-left language points the other way, as the layout does.</summary>
    public static ReadOnlySpan<char> DrawnCharacters(ReadOnlySpan<char> chars, bool mirrored) =>
        !mirrored ? chars : chars is "◀" ? "▶" : chars is "▶" ? "◀" : chars;

    /// <summary>Digits with a decimal point or separator, as the running score, which changes ten times a second: drawn a character at a time.</summary>
    public static bool IsPlainNumber(ReadOnlySpan<char> chars)
    {
        if (chars.Length > 32) return false;
        foreach (char c in chars)
            if (!char.IsAsciiDigit(c) && c != '.' && c != ',') return false;
        return true;
    }

    /// <summary>How each character of a plain number is set: alone at the label's size, from the left of a box as high as the label's.</summary>
    public static TextLook CharacterLook(TextLook look) => look with { Align = TextAlign.Left, Wrap = false, MinFontSize = look.FontSize };

    public void Dispose() => _layout.Dispose();
}
