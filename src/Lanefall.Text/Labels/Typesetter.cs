using Lanefall.Text.Layout;
using Lanefall.Text.Rasterizing;
using Lanefall.Text.Shaping;

namespace Lanefall.Text.Labels;

/// <summary>
/// Sets labels as the window shows them: fitted to their box, at the size they are shown in window pixels, mirrored
/// for a right-to-left layout, and drawn into bitmaps: one for the whole label, or one a character for a plain
/// number (a running score), placed side by side, so that a new value costs no shaping or rasterising. Both the
/// renderer and the setting-ahead of the first frame's labels go through <see cref="Set"/>, so a label is decided
/// in one place. It needs no window.
/// </summary>
public sealed class Typesetter : IDisposable
{
    private const int MaxRemembered = 4096;

    private readonly TextLayout _layout;
    private readonly LabelFitting _fitting;
    // The advance and height of each character of a plain number as it was set, for placing the strip.
    private readonly Dictionary<TextKey, (float Advance, float Height)> _characters = new(TextKeyComparer.Instance);
    // Labels set ahead of the first frame, each taken by its first draw; what the frame did not take is dropped.
    private readonly Dictionary<TextKey, (TextBlock Block, TextBitmap Bitmap)> _ahead = new(TextKeyComparer.Instance);
    private readonly List<LabelPiece> _aheadPieces = new();

    public Typesetter(FontCollection fonts)
    {
        _layout = new TextLayout(fonts);
        _fitting = new LabelFitting(_layout, fonts);
    }

    /// <summary>
    /// The box to set the label in, in reference pixels, and its look in window pixels, for a frame drawn at
    /// <paramref name="scale"/> window pixels to a reference pixel.
    /// </summary>
    public (LabelRect Box, TextLook Look) Fit(in LabelRequest label, float scale)
    {
        var (box, look) = _fitting.Fit(label, scale);
        // The label is set and rasterised at the size it is shown: crisp in a small window, and no larger than needed.
        var style = look.Style;
        return (box, look with
        {
            Style = style with
            {
                FontSize = style.FontSize * scale,
                MinFontSize = style.MinFontSize * scale,
                BoxWidth = style.BoxWidth * scale,
                BoxHeight = style.BoxHeight * scale,
            },
        });
    }

    /// <summary>
    /// How the label is drawn at that scale: its characters, box and look, and in <paramref name="pieces"/> (cleared
    /// first) the bitmaps to draw, each to be made by <see cref="Draw"/>. Nothing to draw leaves no pieces.
    /// </summary>
    public LabelSetting Set(in LabelRequest label, float scale, List<LabelPiece> pieces)
    {
        pieces.Clear();
        var chars = DrawnCharacters(label.Text, label.Mirrored);
        if (chars.IsEmpty || label.Rect.Width <= 0 || label.Look.Color.A == 0) return new LabelSetting(chars, label.Rect, default);
        var (box, look) = Fit(label, scale);
        if (!IsPlainNumber(chars) || !AddStrip(chars, look, pieces)) pieces.Add(new LabelPiece(0, chars.Length, look, 0));
        return new LabelSetting(chars, box, look);
    }

    /// <summary>A piece of a label laid out in its look's box and drawn in its colour.</summary>
    public (TextBlock Block, TextBitmap Bitmap) Draw(ReadOnlySpan<char> text, TextLook look)
    {
        if (_ahead.Count > 0 && _ahead.GetAlternateLookup<TextKeySpan>().Remove(new TextKeySpan(text, look), out _, out var ready)) return ready;
        var block = _layout.Layout(text, look.Style);
        return (block, TextRasterizer.Draw(block, look.Style.Align, look.Style.BoxWidth, look.Style.BoxHeight, look.Color));
    }

    /// <summary>
    /// Sets the label now, as a frame at that scale would draw it, and keeps its bitmaps for that frame: the first
    /// frame only uploads them, and finds the code that sets labels ready.
    /// </summary>
    public void SetAhead(in LabelRequest label, float scale)
    {
        var setting = Set(label, scale, _aheadPieces);
        foreach (var piece in _aheadPieces)
        {
            var text = setting.Chars.Slice(piece.Start, piece.Length);
            var key = TextKeyComparer.Instance.Create(new TextKeySpan(text, piece.Look));
            if (!_ahead.ContainsKey(key)) _ahead[key] = Draw(text, piece.Look);
        }
    }

    /// <summary>Drops the labels set ahead that the frame did not draw.</summary>
    public void EndFrame() => _ahead.Clear();

    /// <summary>
    /// A number's characters side by side by their advances, aligned in the box; false when the number does not fit
    /// its box at full size, which the whole label's shrinking handles.
    /// </summary>
    private bool AddStrip(ReadOnlySpan<char> chars, TextLook look, List<LabelPiece> pieces)
    {
        // Each digit is set alone from the left of its own frame; the strip places it in the reading direction.
        var style = look.Style;
        var single = look with { Style = style with { Align = TextAlignment.Left, Wrap = false, MinFontSize = style.FontSize, RightToLeft = false } };
        float width = 0, height = 0;
        for (int i = 0; i < chars.Length; i++)
        {
            var (advance, h) = Character(chars.Slice(i, 1), single);
            width += advance;
            height = Math.Max(height, h);
        }
        if (width > style.BoxWidth + 0.5f || height > style.BoxHeight + 0.5f) return false;

        // Left and Right are the start and the end of the interface's reading direction, as for a whole label; the
        // digits themselves read left to right alike.
        float pen = TextRasterizer.StartAligned(style.Align, style.RightToLeft == true) switch
        {
            TextAlignment.Left => 0,
            TextAlignment.Right => style.BoxWidth - width,
            _ => (style.BoxWidth - width) / 2,
        };
        for (int i = 0; i < chars.Length; i++)
        {
            pieces.Add(new LabelPiece(i, 1, single, (int)MathF.Round(pen)));
            pen += Character(chars.Slice(i, 1), single).Advance;
        }
        return true;
    }

    private (float Advance, float Height) Character(ReadOnlySpan<char> text, TextLook look)
    {
        var lookup = _characters.GetAlternateLookup<TextKeySpan>();
        var probe = new TextKeySpan(text, look);
        if (lookup.TryGetValue(probe, out var metrics)) return metrics;
        if (_characters.Count >= MaxRemembered) _characters.Clear();
        var block = _layout.Layout(text, look.Style);
        metrics = (block.Width, block.Height);
        _characters[TextKeyComparer.Instance.Create(probe)] = metrics;
        return metrics;
    }

    /// <summary>The characters a label draws: a lone arrow in a layout mirrored for a right-to-left language points the other way, as the layout does.</summary>
    private static ReadOnlySpan<char> DrawnCharacters(ReadOnlySpan<char> chars, bool mirrored) =>
        !mirrored ? chars : chars is "◀" ? "▶" : chars is "▶" ? "◀" : chars;

    /// <summary>Digits with a decimal point or separator, as the running score, which changes ten times a second: drawn a character at a time.</summary>
    private static bool IsPlainNumber(ReadOnlySpan<char> chars)
    {
        if (chars.Length > 32) return false;
        foreach (char c in chars)
            if (!char.IsAsciiDigit(c) && c != '.' && c != ',') return false;
        return true;
    }

    public void Dispose() => _layout.Dispose();
}
