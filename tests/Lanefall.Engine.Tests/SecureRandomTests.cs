using Lanefall.Engine.Device;

namespace Lanefall.Engine.Tests;

/// <summary>The random bytes behind secrets and player identifiers.</summary>
public class SecureRandomTests
{
    [Fact]
    public void EveryByteOfALongBufferIsFilledAndTwoFillsDiffer()
    {
        // A call that filled only part of the buffer would leave its end as it was: zero.
        var first = SecureRandom.GetBytes(8192);
        var second = SecureRandom.GetBytes(8192);
        Assert.Contains(first[^32..], b => b != 0);
        Assert.Contains(second[^32..], b => b != 0);
        Assert.False(first.AsSpan().SequenceEqual(second));
    }

    [Fact]
    public void DrawsBelowABoundCoverEveryValueAndNoOther()
    {
        var counts = new int[10];
        for (int i = 0; i < 20_000; i++) counts[SecureRandom.Below(10)]++;
        // Each digit is expected 2,000 times; 1,700 lies more than six standard deviations below.
        Assert.All(counts, c => Assert.InRange(c, 1_700, 2_300));
        Assert.Equal(0, SecureRandom.Below(1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(257)]
    public void ABoundOutsideOneTo256IsRefused(int bound) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SecureRandom.Below(bound));
}
