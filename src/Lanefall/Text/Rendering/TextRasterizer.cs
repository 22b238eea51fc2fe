using Lanefall.Text.Layout;
using Lanefall.Text.Shaping;
using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using SkiaSharp;

namespace Lanefall.Text.Rendering;

/// <summary>
/// Draws a laid-out label with Skia: the shaped glyphs of each run as one positioned text blob, into a coverage
/// mask, then into straight-alpha pixels of the label's colour (what raylib's blending expects). The block is
/// centred vertically on the box and aligned horizontally in it; a block larger than its box overflows it on the
/// sides its alignment leaves free.
/// </summary>
public static class TextRasterizer
{
    public static TextBitmap Draw(TextBlock block, TextAlign align, float boxWidth, float boxHeight, Rgba color)
    {
        int pad = (int)Math.Ceiling(block.FontSize * 0.3f) + 2;
        // The bitmap holds the block only, not the whole box: a short label in a wide box stays small.
        float contentWidth = block.Width;
        int width = Math.Max(1, (int)Math.Ceiling(contentWidth) + 2 * pad);
        int height = Math.Max(1, (int)Math.Ceiling(block.Height) + 2 * pad);

        // Left and Right mean the start and the end of the reading direction: an Arabic or Hebrew label set to Left
        // starts at the right, as a phone lays it out.
        bool rightToLeft = block.Lines.Count > 0 && block.Lines[0].IsRightToLeft;
        align = StartAligned(align, rightToLeft);
        float left = align switch { TextAlign.Left => 0, TextAlign.Right => boxWidth - contentWidth, _ => (boxWidth - contentWidth) / 2 };
        int offsetX = (int)MathF.Round(left - pad);
        int offsetY = (int)MathF.Round((boxHeight - block.Height) / 2 - pad);

        var info = new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
        using var mask = new SKBitmap(info);
        mask.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(mask))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            float y = pad;
            foreach (var line in block.Lines)
            {
                float lineX = pad + StartAligned(align, line.IsRightToLeft ^ rightToLeft) switch
                {
                    TextAlign.Left => 0,
                    TextAlign.Right => contentWidth - line.Width,
                    _ => (contentWidth - line.Width) / 2,
                };
                float baseline = y + line.Ascent;
                foreach (var (run, x) in line.Runs) DrawRun(canvas, paint, run, lineX + x, baseline);
                y += line.Height;
            }
        }
        return new TextBitmap(width, height, Colorize(mask, color), offsetX, offsetY);
    }

    /// <summary>The alignment as drawn: Left and Right swap for a right-to-left paragraph.</summary>
    public static TextAlign StartAligned(TextAlign align, bool rightToLeft) => !rightToLeft ? align : align switch
    {
        TextAlign.Left => TextAlign.Right,
        TextAlign.Right => TextAlign.Left,
        _ => align,
    };

    private static void DrawRun(SKCanvas canvas, SKPaint paint, ShapedRun run, float x, float baseline)
    {
        if (run.Glyphs.Length == 0) return;
        using var font = new SKFont(run.Face.Typeface, run.Size)
        {
            Subpixel = true,
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.None,
            Embolden = run.FakeBold,
        };
        using var builder = new SKTextBlobBuilder();
        builder.AddPositionedRun(run.Glyphs, font, run.Positions);
        using var blob = builder.Build();
        if (blob is not null) canvas.DrawText(blob, x, baseline, paint);
    }

    private static byte[] Colorize(SKBitmap mask, Rgba color)
    {
        int w = mask.Width, h = mask.Height, stride = mask.RowBytes;
        var coverage = mask.GetPixelSpan();
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                rgba[o] = color.R;
                rgba[o + 1] = color.G;
                rgba[o + 2] = color.B;
                rgba[o + 3] = (byte)(coverage[y * stride + x] * color.A / 255);
            }
        }
        return rgba;
    }
}
