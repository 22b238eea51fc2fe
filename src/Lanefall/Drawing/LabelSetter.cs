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
        var block = _layout.Layout(text, look.Style);
        return (block, TextRasterizer.Draw(block, look.Align, look.BoxWidth, look.BoxHeight, look.Color));
    }

    /// <summary>
    /// Sets every label the interface shows now once, as a frame at that scale would, and throws the bitmaps away:
    /// the first frame then finds the labels' sizes fitted, their letters' outlines read and the code that sets
    /// them ready. A label that cannot be set is left for the frame to report.
    /// </summary>
    public void Prepare(UiSystem ui, float scale)
    {
        var elements = ui.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            if (element.Object.GetComponent<Engine.UI.Text>() is not { } text || text.Chars.IsEmpty || element.Rect.Width <= 0 || text.Color.A == 0) continue;
            try
            {
                var (_, look) = Fit(text, element.Rect, element.Mirrored, scale);
                Draw(text.Chars, look);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
            }
        }
    }

    public void Dispose() => _layout.Dispose();
}
