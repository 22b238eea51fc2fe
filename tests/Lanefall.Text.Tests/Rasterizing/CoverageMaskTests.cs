/*
 * Draws simple contours into small masks and reads the coverage back from Pixels, where 0 is no
 * ink and 255 a fully covered pixel. MoveTo, LineTo and the curve calls only describe a contour;
 * Fill turns those described so far into coverage. Contours filled together can cut holes in each
 * other, while ink from an earlier Fill stays.
 */
using Lanefall.Text.Rasterizing;

namespace Lanefall.Text.Tests;

public sealed class CoverageMaskTests
{
    /// <summary>
    /// With y counted downwards, the clockwise path runs right, down, then left. The other visits
    /// the same corners in reverse, so only the winding differs.
    /// </summary>
    private static void Square(CoverageMask mask, float x, float y, float size, bool clockwise = true)
    {
        mask.MoveTo(x, y);
        if (clockwise)
        {
            mask.LineTo(x + size, y);
            mask.LineTo(x + size, y + size);
            mask.LineTo(x, y + size);
        }
        else
        {
            mask.LineTo(x, y + size);
            mask.LineTo(x + size, y + size);
            mask.LineTo(x + size, y);
        }
        mask.ClosePath();
    }

    /// <summary>
    /// Pixels are stored row by row: in a mask 12 wide, (3, 2) is at index 27.
    /// </summary>
    private static int At(CoverageMask mask, int x, int y) => mask.Pixels[y * mask.Width + x];

    [Theory]
    [InlineData(2f, 3f, 4f)]       // on whole pixels: every pixel in or out
    [InlineData(2.5f, 3.25f, 4f)]  // between pixels: partly covered edges
    [InlineData(1.3f, 0.7f, 0.4f)] // smaller than a pixel
    public void ASquareCoversItsOwnArea(float x, float y, float size)
    {
        var mask = new CoverageMask(12, 12);
        Square(mask, x, y, size);
        mask.Fill();
        double area = mask.Pixels.Sum(p => p / 255.0);
        // A square of side 4 has to sum to 16 within 0.13, wherever it lies between pixels.
        Assert.Equal(size * size, area, 0.05 + size * 0.02);
        Assert.Equal(0, At(mask, 0, 0));
        // The square of side 0.4 covers no pixel wholly, so only the larger ones have a full
        // centre.
        if (size >= 2) Assert.Equal(255, At(mask, (int)(x + size / 2), (int)(y + size / 2)));
    }

    [Fact]
    public void APixelHalfCoveredIsHalfInk()
    {
        var mask = new CoverageMask(8, 8);
        // It spans x from 2.5 to 5.5, so columns 2 and 5 are half covered, about 127 of 255, and
        // column 3 is full.
        Square(mask, 2.5f, 2, 3);
        mask.Fill();
        Assert.InRange(At(mask, 2, 3), 120, 135);
        Assert.Equal(255, At(mask, 3, 3));
        Assert.InRange(At(mask, 5, 3), 120, 135);
    }

    [Fact]
    public void ACounterWoundInnerContourIsAHoleButSeparateFillsNeverCancel()
    {
        // One glyph: an outer square and an inner one wound the other way, as the counter of an O.
        var glyph = new CoverageMask(16, 16);
        Square(glyph, 2, 2, 10);
        Square(glyph, 5, 5, 4, clockwise: false);
        glyph.Fill();
        Assert.Equal(255, At(glyph, 3, 3));
        Assert.Equal(0, At(glyph, 6, 6));

        // Two glyphs of fonts wound opposite ways that overlap: the overlap keeps its ink.
        var pair = new CoverageMask(16, 16);
        Square(pair, 2, 2, 6);
        // Filling here keeps the two windings from being summed; the squares overlap from 5 to 8.
        pair.Fill();
        Square(pair, 5, 5, 6, clockwise: false);
        pair.Fill();
        Assert.Equal(255, At(pair, 6, 6));
        Assert.Equal(255, At(pair, 3, 3));
        Assert.Equal(255, At(pair, 9, 9));
    }

    [Fact]
    public void InkBeyondTheMaskIsCutOff()
    {
        var mask = new CoverageMask(6, 6);
        Square(mask, -4, -4, 20);
        // Points that are not numbers must neither throw nor disturb the square's ink.
        mask.MoveTo(float.NaN, 1);
        mask.LineTo(3, float.NaN);
        mask.Fill();
        Assert.All(mask.Pixels, p => Assert.Equal(255, p));

        var curves = new CoverageMask(6, 6);
        curves.MoveTo(-10, 3);
        // Halfway along, this curve is at y = -18.5 and the one back at 30.75, so the mask's
        // middle lies well between them.
        curves.QuadTo(3, -40, 30, 3);
        curves.CubicTo(20, 40, -20, 40, -10, 3);
        curves.Fill();
        Assert.Equal(255, At(curves, 3, 3));
    }
}
