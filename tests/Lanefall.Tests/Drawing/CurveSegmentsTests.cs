using Lanefall.Drawing;

namespace Lanefall.Tests;

/// <summary>Curves are cut into as few chords as keep each within half a pixel of the curve, at the size drawn.</summary>
public sealed class CurveSegmentsTests
{
    // How far a chord over that angle strays from the arc at its middle.
    private static double Stray(double radius, double angle) => radius * (1 - Math.Cos(angle / 2));

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(12f)]
    [InlineData(28f)]      // a tree's crown in a window of the default size
    [InlineData(60f)]      // a big button's corner at full size
    [InlineData(400f)]
    [InlineData(5000f)]    // clamped: no curve is cut into more than 512 chords
    public void EachChordStaysWithinHalfAPixelAndNoFewerWould(float radius)
    {
        foreach (float angle in new[] { MathF.PI / 2, MathF.Tau })
        {
            int n = Canvas.ArcSegments(radius, angle);
            Assert.InRange(n, 1, 512);
            if (n < 512) Assert.True(Stray(radius, angle / n) < 0.5 + 1e-4, $"r={radius}, {n} chords stray {Stray(radius, angle / n):F3} px");
            if (n > 1 && n < 512) Assert.True(Stray(radius, angle / (n - 1)) >= 0.5 - 1e-4, $"r={radius}: {n - 1} chords would do");
        }
    }

    [Fact]
    public void SmallCurvesStayWhole()
    {
        Assert.Equal(1, Canvas.ArcSegments(0.5f, MathF.PI / 2));
        Assert.Equal(1, Canvas.ArcSegments(0, MathF.Tau));
        // A corner of about a pixel and a half is one chord: it strays less than half a pixel.
        Assert.Equal(1, Canvas.ArcSegments(1.5f, MathF.PI / 2));
    }
}
