using Lanefall.Drawing;

namespace Lanefall.Tests;

public sealed class ParticleBurstTests
{
    [Fact]
    public void ABurstIsTheSameEveryFrameAndDiffersFromTheNextBurst()
    {
        var a = ParticleBurst.At(playCount: 3, index: 5, count: 24, elapsed: 0.3f, speed: 4, lifetime: 0.8f);
        var again = ParticleBurst.At(3, 5, 24, 0.3f, 4, 0.8f);
        var next = ParticleBurst.At(4, 5, 24, 0.3f, 4, 0.8f);
        Assert.Equal(a, again);
        Assert.NotEqual(a.Offset, next.Offset);
    }

    [Fact]
    public void ParticlesFlyOutwardInAllDirectionsAndFadeOut()
    {
        var start = ParticleBurst.At(1, 0, 8, 0, 4, 1);
        Assert.Equal(0, start.Offset.Length(), 3);
        Assert.Equal(1, start.Alpha);

        var mid = Enumerable.Range(0, 8).Select(i => ParticleBurst.At(1, i, 8, 0.5f, 4, 1)).ToList();
        Assert.All(mid, p => Assert.InRange(p.Offset.Length(), 0.3f, 2f));
        Assert.Contains(mid, p => p.Offset.X > 0);
        Assert.Contains(mid, p => p.Offset.X < 0);
        Assert.Contains(mid, p => p.Offset.Y > 0);
        Assert.Contains(mid, p => p.Offset.Y < 0);

        var late = ParticleBurst.At(1, 0, 8, 0.9f, 4, 1);
        Assert.True(late.Alpha < mid[0].Alpha);
        Assert.True(late.Offset.Length() > mid[0].Offset.Length());
        Assert.Equal(0, ParticleBurst.At(1, 0, 8, 1, 4, 1).Alpha);
    }
}
