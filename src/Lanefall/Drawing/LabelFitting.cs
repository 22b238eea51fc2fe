using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Text.Layout;
using Lanefall.Text.Rendering;
using Lanefall.Text.Shaping;
using Image = Lanefall.Engine.UI.Image;

namespace Lanefall.Drawing;

/// <summary>
/// Fits the label of a button as a player expects, in every language: inside an inner margin of the button (wider
/// where the corners are round), and at one size across the buttons of a group, the buttons of the same size
/// side by side in one parent, so that the label that needs to shrink the most sets the size of them all. No
/// label shrinks below the size at which its smallest letters stand <see cref="MinLetterPixels"/> tall on screen,
/// nor below <see cref="LegibleSize"/>: a small window sets text relatively larger.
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
    /// The box to set the label in and its look, for a frame drawn at <paramref name="scale"/> window pixels to a
    /// reference pixel; labels outside buttons keep their box.
    /// </summary>
    public (UiRect Box, TextLook Look) Fit(Engine.UI.Text text, UiRect rect, TextLook look, bool mirrored, float scale)
    {
        float floor = Floor(text.Chars, look.Bold, scale);
        look = Legible(look, floor);
        if (ButtonOf(text) is not { } button || button.Rect is not { } buttonRect) return (rect, look);
        var box = Inset(text, rect, buttonRect, Radius(button), mirrored);
        look = look with { BoxWidth = box.Width, BoxHeight = box.Height };

        float shared = look.FontSize;
        if (button.Parent is { } parent)
        {
            var siblings = parent.Children;
            for (int i = 0; i < siblings.Count; i++)
            {
                var other = siblings[i];
                if (!other.IsActive || other.Rect is not { } otherRect || otherRect.Width != buttonRect.Width || otherRect.Height != buttonRect.Height) continue;
                if (other.GetComponent<Button>() is null || LabelOf(other) is not { } label || label.Chars.IsEmpty) continue;
                var labelRect = label.GameObject.Rect ?? otherRect;
                var otherBox = Inset(label, labelRect, otherRect, Radius(other), mirrored: false);
                var otherLook = new TextLook(label.FontSize, label.MinFontSize, label.Color, label.Bold, label.Wrap, label.Align, otherBox.Width, otherBox.Height);
                var style = Legible(otherLook, Floor(label.Chars, label.Bold, scale)).Style;
                shared = Math.Min(shared, FittedSize(label, style));
            }
        }
        // A label of another script than the one that sets the group's size keeps its own letters legible.
        shared = Math.Max(shared, floor);
        if (shared < look.FontSize) look = look with { FontSize = shared, MinFontSize = Math.Min(look.MinFontSize, shared) };
        return (box, look);
    }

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

    private static TextLook Legible(TextLook look, float floor) =>
        look.FontSize >= floor && look.MinFontSize >= floor ? look
        : look with { FontSize = Math.Max(look.FontSize, floor), MinFontSize = Math.Max(look.MinFontSize, floor) };

    /// <summary>The button a label belongs to: its own object, or the parent it sits on.</summary>
    private static GameObject? ButtonOf(Engine.UI.Text text)
    {
        var obj = text.GameObject;
        if (obj.GetComponent<Button>() is not null) return obj;
        return obj.Parent is { } parent && parent.GetComponent<Button>() is not null && obj.Rect is not null ? parent : null;
    }

    private static Engine.UI.Text? LabelOf(GameObject button)
    {
        if (button.GetComponent<Engine.UI.Text>() is { } own) return own;
        var children = button.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].IsActive && children[i].GetComponent<Engine.UI.Text>() is { } label) return label;
        return null;
    }

    private static float Radius(GameObject button) => button.GetComponent<Image>()?.Radius ?? 0;

    /// <summary>The label's rectangle kept clear of the button's edges by the margin; room the scene gives already counts.</summary>
    private static UiRect Inset(Engine.UI.Text text, UiRect rect, UiRect buttonRect, float radius, bool mirrored)
    {
        float bw = buttonRect.Width, bh = buttonRect.Height;
        float across = Math.Min(bw * 0.2f, Math.Max(0.12f * bh, 0.35f * radius));
        float down = 0.1f * bh;
        // Where the label sits in its button, in the button's own coordinates (a mirrored label sits from the right).
        var local = text.GameObject.Rect is { } own && text.GameObject.GetComponent<Button>() is null ? own : new UiRect(0, 0, bw, bh);
        float leftGap = mirrored ? bw - local.X - local.Width : local.X;
        float rightGap = bw - leftGap - local.Width;
        float left = Math.Max(0, across - leftGap), right = Math.Max(0, across - rightGap);
        float top = Math.Max(0, down - local.Y), bottom = Math.Max(0, down - (bh - local.Y - local.Height));
        return new UiRect(rect.X + left, rect.Y + top, Math.Max(1, rect.Width - left - right), Math.Max(1, rect.Height - top - bottom));
    }

    private float FittedSize(Engine.UI.Text label, TextStyle style)
    {
        var key = (label.Value, style);
        if (_fittedSizes.TryGetValue(key, out float size)) return size;
        if (_fittedSizes.Count >= MaxRemembered) _fittedSizes.Clear();
        size = _layout.Layout(label.Chars, style).FontSize;
        _fittedSizes[key] = size;
        return size;
    }
}
