using System.Numerics;
using Lanefall.Drawing;

namespace Lanefall.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly 9:16
    [InlineData(1000, 960, 230, 0, 540, 960)]   // too wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // too tall: bars above and below
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // a landscape full screen
    public void TheFrameKeeps916AndIsCentred(float w, float h, float x, float y, float fw, float fh)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal((x, y, fw, fh), (box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void WindowPointsMapToReferencePixelsThroughTheBars()
    {
        var box = Letterbox.Fit(1000, 960);
        Assert.Equal(new Vector2(0, 0), box.ToReference(new Vector2(230, 0)));
        Assert.Equal(new Vector2(540, 960), box.ToReference(new Vector2(230 + 270, 480)));
        Assert.Null(box.ToReference(new Vector2(100, 480)));   // on the left bar
        Assert.Null(box.ToReference(new Vector2(900, 480)));   // on the right bar
        Assert.Equal(new Vector2(500, 480), box.ToWindow(new Vector2(540, 960)));
    }

    [Fact]
    public void AMinimisedWindowHasNoFrameToPress()
    {
        var box = Letterbox.Fit(0, 0);
        Assert.Null(box.ToReference(Vector2.Zero));
    }
}
