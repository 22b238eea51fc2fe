using Lanefall.Drawing;

namespace Lanefall.Tests;

public sealed class RectangleSubtractionTests
{
    private static RectEdges R(float left, float top, float right, float bottom) => new(left, top, right, bottom);

    // Each case: the rectangle, its covers, and how many parts the rectangle leaves.
    public static TheoryData<string, RectEdges, RectEdges[], int> Cases => new()
    {
        { "no cover", R(0, 0, 10, 10), [], 1 },
        { "a cover beside it", R(0, 0, 10, 10), [R(20, 0, 30, 10)], 1 },
        { "a cover touching its edge only", R(0, 0, 10, 10), [R(10, 0, 20, 10), R(0, 10, 10, 20)], 1 },
        { "a cover inside it", R(0, 0, 10, 20), [R(3, 5, 6, 8)], 4 },
        { "a cover inside a wide one", R(0, 0, 20, 10), [R(3, 5, 6, 8)], 4 },
        { "a cover over a corner", R(0, 0, 10, 10), [R(-5, -5, 4, 3)], 2 },
        { "a band across it", R(0, 0, 10, 10), [R(-1, 4, 11, 6)], 2 },
        { "a band along its edge", R(0, 0, 10, 10), [R(-1, -1, 11, 2)], 1 },
        { "covered wholly by one", R(0, 0, 10, 10), [R(-1, -1, 11, 11)], 0 },
        { "covered by the same rectangle", R(0, 0, 10, 10), [R(0, 0, 10, 10)], 0 },
        { "covered by three that tile it", R(0, 0, 9, 10), [R(6, -1, 9, 11), R(0, 0, 3, 10), R(3, 0, 6, 10)], 0 },
        { "overlapping covers", R(0, 0, 10, 10), [R(2, 2, 6, 6), R(4, 4, 8, 8)], 7 },
        { "fractional edges", R(81.1f, -42.7f, 981.3f, 2120.9f), [R(131.4f, -42.7f, 329.4f, 2120.9f), R(378.0f, 300.25f, 392.4f, 480.25f)], 5 },
        { "no area", R(5, 0, 5, 10), [R(0, 0, 1, 1)], 0 },
        // The road under its three lanes and a row of dashes in each gap between them: the strips beside each cover
        // run the road's length, so the dashes cut only the short parts between them.
        {
            "a road under lanes and dashes", R(81, 0, 981, 1920),
            [
                R(131, 0, 329, 1920), R(441, 0, 639, 1920), R(731, 0, 929, 1920),
                R(378, 100, 392, 280), R(378, 460, 392, 640), R(378, 820, 392, 1000), R(378, 1180, 392, 1360),
                R(678, 100, 692, 280), R(678, 460, 692, 640), R(678, 820, 692, 1000), R(678, 1180, 692, 1360),
            ],
            16
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePartsAreTheRectangleMinusItsCoversWithoutOverlaps(string name, RectEdges rect, RectEdges[] covers, int parts)
    {
        var subtraction = new RectangleSubtraction();
        Assert.True(subtraction.TrySubtract(rect, covers, out var span), name);
        var pieces = span.ToArray();
        Assert.Equal(parts, pieces.Length);
        Assert.All(pieces, p => Assert.True(p.HasArea, $"{name}: the part {p} has no area"));

        // Every edge of a part is an edge of the rectangle or a cover, so one point in each cell of the grid of all
        // their edges tells the whole story: a cell of the rectangle outside the covers lies in one part, any other in none.
        var xs = new[] { rect }.Concat(covers).SelectMany(r => new[] { r.Left, r.Right }).Distinct().Order().ToArray();
        var ys = new[] { rect }.Concat(covers).SelectMany(r => new[] { r.Top, r.Bottom }).Distinct().Order().ToArray();
        Assert.All(pieces, p => Assert.True(xs.Contains(p.Left) && xs.Contains(p.Right) && ys.Contains(p.Top) && ys.Contains(p.Bottom), $"{name}: {p} has a computed edge"));
        for (int i = 0; i + 1 < xs.Length; i++)
            for (int j = 0; j + 1 < ys.Length; j++)
            {
                double x = (xs[i] + (double)xs[i + 1]) / 2, y = (ys[j] + (double)ys[j + 1]) / 2;
                bool shown = Inside(rect, x, y) && !covers.Any(c => Inside(c, x, y));
                int holding = pieces.Count(p => Inside(p, x, y));
                Assert.True(holding == (shown ? 1 : 0), $"{name}: the point ({x}, {y}) lies in {holding} parts, {(shown ? "shown" : "hidden")}");
            }
    }

    private static bool Inside(RectEdges r, double x, double y) => x > r.Left && x < r.Right && y > r.Top && y < r.Bottom;

    [Fact]
    public void ARectangleThatWouldBeCutIntoTooManyPartsIsLeftWhole()
    {
        var subtraction = new RectangleSubtraction();
        // A dot in each cell of a grid cuts a part out around each one.
        var dots = new List<RectEdges>();
        for (int i = 0; i < 6; i++)
            for (int j = 0; j < 6; j++)
                dots.Add(R(i * 10 + 4, j * 10 + 4, i * 10 + 6, j * 10 + 6));
        Assert.False(subtraction.TrySubtract(R(0, 0, 60, 60), dots.ToArray(), out var none));
        Assert.Equal(0, none.Length);

        // As many parts as the cap allows are given: eleven dashes down a strip leave twelve gaps and the two sides.
        var dashes = Enumerable.Range(0, 11).Select(i => R(4, i * 10 + 4, 6, i * 10 + 6)).ToArray();
        Assert.True(subtraction.TrySubtract(R(0, 0, 10, 110), dashes, out var parts));
        Assert.Equal(14, parts.Length);
        Assert.True(parts.Length <= RectangleSubtraction.MostPieces);
    }

    [Fact]
    public void ACoverThatHidesLessThanTheLeastOverlapIsNotCutOut()
    {
        var subtraction = new RectangleSubtraction(leastOverlap: 100);
        var road = R(0, 0, 100, 400);
        // A dash of 9 × 10 is drawn over, a lane of 20 × 400 cut out; the dash's overlap counts, not its size.
        Assert.True(subtraction.TrySubtract(road, [R(10, 10, 19, 20), R(40, 0, 60, 400), R(-50, 50, 0.5f, 150)], out var parts));
        Assert.Equal([R(0, 0, 40, 400), R(60, 0, 100, 400)], parts.ToArray());
        Assert.True(subtraction.TrySubtract(road, [R(10, 10, 20, 20)], out var cut));
        Assert.Equal(4, cut.Length);
    }

    // Canvases draw a rectangle from its left edge and width: the width must carry it onto the right edge, or past it
    // by no more than a step of the width, never short of it, where a neighbour's edge begins. From a left edge off
    // the frame (negative) to one inside it, the plain difference falls short about every other time.
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1000f, 1000.5f)]
    [InlineData(81.1f, 981.3f)]
    [InlineData(-852.19934f, 1015.39484f)]
    [InlineData(-159.84792f, 298.63351f)]
    [InlineData(-455.02139f, 533.88422f)]
    [InlineData(-896.75446f, 24.300447f)]
    [InlineData(-1000.7f, 0.3f)]
    public void TheWidthAndHeightReachTheFarEdgeAndNoFurtherThanAStep(float near, float far)
    {
        var r = R(near, near, far, far);
        foreach (float extent in new[] { r.Width, r.Height })
        {
            float end = near + extent;
            Assert.True(end >= far, $"{near} + {extent} = {end} falls short of {far}");
            if (near + (far - near) == far) Assert.Equal(far, end);
            Assert.True(end - (double)far <= MathF.BitIncrement(extent) - (double)extent, $"{near} + {extent} = {end} goes past {far} by more than a step");
        }
    }
}
