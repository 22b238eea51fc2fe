using Lanefall.Text.Layout;
using Lanefall.Text.Shaping;

namespace Lanefall.Text.Rasterizing;

/// <summary>
/// Draws a laid-out label: the outlines of the shaped glyphs filled into an antialiased coverage mask, then
/// turned into straight-alpha pixels of the label's colour (what a window's usual blending expects). The block is
/// centred vertically on the box and aligned horizontally in it; a block larger than its box overflows it on the
/// sides its alignment leaves free.
/// </summary>
public static class TextRasterizer
{
    public static TextBitmap Draw(TextBlock block, TextAlignment align, float boxWidth, float boxHeight, TextColor color)
    {
        int pad = (int)Math.Ceiling(block.FontSize * 0.3f) + 2;
        // The bitmap holds the block only, not the whole box: a short label in a wide box stays small.
        float contentWidth = block.Width;
        int width = Math.Max(1, (int)Math.Ceiling(contentWidth) + 2 * pad);
        int height = Math.Max(1, (int)Math.Ceiling(block.Height) + 2 * pad);

        // Left and Right mean the start and the end of the reading direction: in an Arabic or Hebrew interface a label
        // set to Left starts at the right, as a phone lays it out, even one in Latin letters.
        bool rightToLeft = block.IsRightToLeft;
        align = StartAligned(align, rightToLeft);
        float left = align switch { TextAlignment.Left => 0, TextAlignment.Right => boxWidth - contentWidth, _ => (boxWidth - contentWidth) / 2 };
        int offsetX = (int)MathF.Round(left - pad);
        int offsetY = (int)MathF.Round((boxHeight - block.Height) / 2 - pad);

        var mask = new CoverageMask(width, height);
        float y = pad;
        foreach (var line in block.Lines)
        {
            float lineX = pad + StartAligned(align, line.IsRightToLeft ^ rightToLeft) switch
            {
                TextAlignment.Left => 0,
                TextAlignment.Right => contentWidth - line.Width,
                _ => (contentWidth - line.Width) / 2,
            };
            float baseline = y + line.Ascent;
            foreach (var (run, x) in line.Runs) DrawRun(mask, run, lineX + x, baseline);
            y += line.Height;
        }
        return new TextBitmap(width, height, Colorize(mask, color), offsetX, offsetY);
    }

    /// <summary>The alignment as drawn: Left and Right swap for a right-to-left paragraph.</summary>
    public static TextAlignment StartAligned(TextAlignment align, bool rightToLeft) => !rightToLeft ? align : align switch
    {
        TextAlignment.Left => TextAlignment.Right,
        TextAlignment.Right => TextAlignment.Left,
        _ => align,
    };

    // Each glyph is filled on its own and merged, so that touching glyphs never cancel each other's ink. A face drawn
    // emboldened grows by a share of the size, larger at small sizes, as fake bold usually does.
    private static void DrawRun(CoverageMask mask, ShapedRun run, float x, float baseline)
    {
        float scale = run.Size / run.Face.UnitsPerEm;
        float extra = run.FakeBold ? run.Size * FakeBoldFactor(run.Size) : 0;
        for (int i = 0; i < run.Glyphs.Length; i++)
        {
            var outline = run.Face.Outline(run.Glyphs[i]);
            if (outline.IsEmpty) continue;
            float gx = x + run.Positions[i].X, gy = baseline + run.Positions[i].Y;
            if (extra <= 0)
            {
                mask.Add(outline, gx, gy, scale);
                mask.Fill();
                continue;
            }
            // Widened by half the added width on every side: the glyph filled four times, shifted each way.
            float h = extra / 2;
            foreach (var (dx, dy) in (ReadOnlySpan<(float, float)>)[(-h, 0), (h, 0), (0, -h), (0, h)])
            {
                mask.Add(outline, gx + dx, gy + dy, scale);
                mask.Fill();
            }
        }
    }

    // The added width as a share of the size: 1/24 at 9 px and below, 1/32 at 36 px and above, linear between.
    private static float FakeBoldFactor(float size) =>
        1f / 24 + (1f / 32 - 1f / 24) * Math.Clamp((size - 9) / (36 - 9), 0, 1);

    private static byte[] Colorize(CoverageMask mask, TextColor color)
    {
        int w = mask.Width, h = mask.Height;
        var coverage = mask.Pixels;
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            int o = i * 4;
            rgba[o] = color.R;
            rgba[o + 1] = color.G;
            rgba[o + 2] = color.B;
            rgba[o + 3] = (byte)(coverage[i] * color.A / 255);
        }
        return rgba;
    }
}
