using Lanefall.Text.Layout;
using Lanefall.Text.Shaping;

namespace Lanefall.Text.Labels;

/// <summary>
/// Fits a label as a player expects, in every language: on a button, inside an inner margin of the button (wider
/// where the corners are round), and at one size across the buttons of its group, so that the label that needs to
/// shrink the most sets the size of them all. No label shrinks below the size at which its smallest letters stand
/// <see cref="MinLetterPixels"/> tall on screen, nor below <see cref="LegibleSize"/>: a small window sets text
/// relatively larger.
/// </summary>
public sealed class LabelFitting
{
    private const int MaxRemembered = 4096;

    /// <summary>The smallest size a label is set at, in reference pixels, whatever the window.</summary>
    public const float LegibleSize = 31f;

    /// <summary>How tall the smallest letters stand on screen at the least: the x-height, or the body of the letters of scripts without one.</summary>
    private const float MinLetterPixels = 9f;

    /// <summary>
    /// The smallest frame the letters keep <see cref="MinLetterPixels"/> in: 800 pixels tall, as in a 1280 × 800 full
    /// screen. A smaller frame draws them smaller, as the layout cannot make room for more.
    /// </summary>
    private const float SmallestLegibleScale = 800f / 1920f;

    private readonly TextLayout _layout;
    private readonly FontCollection _fonts;
    private readonly Dictionary<(string Text, TextStyle Style), float> _fittedSizes = new();
    // The height of the smallest letters of each label, regular and bold, looked up by its characters.
    private readonly Dictionary<string, float>[] _letterHeights = [new(StringComparer.Ordinal), new(StringComparer.Ordinal)];

    public LabelFitting(TextLayout layout, FontCollection fonts)
    {
        _layout = layout;
        _fonts = fonts;
    }

    /// <summary>
    /// The box to set the label in and its look, both in reference pixels, for a frame drawn at
    /// <paramref name="scale"/> window pixels to a reference pixel; labels outside buttons keep their rectangle.
    /// </summary>
    public (LabelRect Box, TextLook Look) Fit(in LabelRequest label, float scale)
    {
        var rect = label.Rect;
        float floor = Floor(label.Text, label.Look.Style.Bold, scale);
        // The paragraphs take the direction of the interface: a mirrored layout is a right-to-left one.
        var style = Legible(InBox(label.Look.Style, rect.Width, rect.Height), floor) with { RightToLeft = label.Mirrored };
        if (label.Button is not { } button) return (rect, label.Look with { Style = style });
        var box = Inset(rect, button, label.Mirrored);
        style = InBox(style, box.Width, box.Height);

        float shared = style.FontSize;
        foreach (var peer in label.Peers)
        {
            var peerBox = Inset(peer.Rect, peer.Button, mirrored: false);
            var peerStyle = Legible(InBox(peer.Look.Style, peerBox.Width, peerBox.Height), Floor(peer.Text, peer.Look.Style.Bold, scale));
            shared = Math.Min(shared, FittedSize(peer.Text, peerStyle));
        }
        // A label of another script than the one that sets the group's size keeps its own letters legible.
        shared = Math.Max(shared, floor);
        if (shared < style.FontSize) style = style with { FontSize = shared, MinFontSize = Math.Min(style.MinFontSize, shared) };
        return (box, label.Look with { Style = style });
    }

    private static TextStyle InBox(TextStyle style, float width, float height) => style with { BoxWidth = width, BoxHeight = height };

    /// <summary>The smallest size the label may be set at, in reference pixels, for its letters to stay legible at that scale.</summary>
    private float Floor(ReadOnlySpan<char> text, bool bold, float scale)
    {
        float letter = LetterHeight(text, bold);
        if (letter <= 0 || scale <= 0) return LegibleSize;
        return Math.Max(LegibleSize, MinLetterPixels / (letter * Math.Max(scale, SmallestLegibleScale)));
    }

    private float LetterHeight(ReadOnlySpan<char> text, bool bold)
    {
        // Digits and their separators (a running score) are no letters, and not worth remembering.
        if (!text.ContainsAnyExceptInRange('\0', '@')) return 0;
        var heights = _letterHeights[bold ? 1 : 0];
        var lookup = heights.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(text, out float height)) return height;
        if (heights.Count >= MaxRemembered) heights.Clear();
        height = _fonts.SmallestLetterHeight(text, bold);
        lookup[text] = height;
        return height;
    }

    private static TextStyle Legible(TextStyle style, float floor) =>
        style.FontSize >= floor && style.MinFontSize >= floor ? style
        : style with { FontSize = Math.Max(style.FontSize, floor), MinFontSize = Math.Max(style.MinFontSize, floor) };

    /// <summary>
    /// The label's rectangle kept clear of the button's edges by the margin; room the button already leaves around the
    /// label counts. A mirrored label sits from the button's right.
    /// </summary>
    private static LabelRect Inset(LabelRect rect, LabelButton button, bool mirrored)
    {
        float bw = button.Width, bh = button.Height;
        float across = Math.Min(bw * 0.2f, Math.Max(0.12f * bh, 0.35f * button.Radius));
        float down = 0.1f * bh;
        var local = button.Local;
        float leftGap = mirrored ? bw - local.X - local.Width : local.X;
        float rightGap = bw - leftGap - local.Width;
        float left = Math.Max(0, across - leftGap), right = Math.Max(0, across - rightGap);
        float top = Math.Max(0, down - local.Y), bottom = Math.Max(0, down - (bh - local.Y - local.Height));
        return new LabelRect(rect.X + left, rect.Y + top, Math.Max(1, rect.Width - left - right), Math.Max(1, rect.Height - top - bottom));
    }

    private float FittedSize(string text, TextStyle style)
    {
        var key = (text, style);
        if (_fittedSizes.TryGetValue(key, out float size)) return size;
        if (_fittedSizes.Count >= MaxRemembered) _fittedSizes.Clear();
        size = _layout.Layout(text, style).FontSize;
        _fittedSizes[key] = size;
        return size;
    }
}
