using Lanefall.Text.Layout;
using Lanefall.Text.Labels;

namespace Lanefall.Text.Tests;

public sealed class TextCacheTests
{
    private static readonly TextLook Look = new(new TextStyle(56, 24, false, true, TextAlignment.Center, 600, 120), new TextColor(255, 255, 255));

    private sealed class FakeTexture(string text) : IDisposable
    {
        public string Text { get; } = text;
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void AnUnchangedLabelIsDrawnOnceAndFoundAgainWithoutAllocating()
    {
        var cache = new TextCache<FakeTexture>(key => new FakeTexture(key.Text));
        var chars = "Score: 12".ToCharArray();
        var first = cache.Get(chars, Look);
        Assert.Same(first, cache.Get(chars, Look));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) cache.Get(chars, Look);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, cache.Created);
    }

    [Fact]
    public void LabelsDifferByTextAndByEveryPartOfTheirLook()
    {
        var cache = new TextCache<FakeTexture>(key => new FakeTexture(key.Text));
        cache.Get("A", Look);
        cache.Get("B", Look);
        cache.Get("A", Look with { Color = new TextColor(1, 2, 3) });
        cache.Get("A", Look with { Style = Look.Style with { BoxWidth = 601 } });
        cache.Get("A", Look with { Style = Look.Style with { Align = TextAlignment.Left } });
        cache.Get("A", Look with { Style = Look.Style with { FontSize = 57 } });
        Assert.Equal(6, cache.Created);
    }

    [Fact]
    public void TheLeastRecentlyUsedLabelGoesFirstAndIsFreedAtTheEndOfTheFrame()
    {
        var made = new List<FakeTexture>();
        var cache = new TextCache<FakeTexture>(key => { var t = new FakeTexture(key.Text); made.Add(t); return t; }, capacity: 2);
        cache.Get("A", Look);
        cache.Get("B", Look);
        cache.Get("A", Look);
        cache.Get("C", Look);   // pushes B out
        Assert.Equal(2, cache.Count);
        var b = made.Single(t => t.Text == "B");
        Assert.False(b.Disposed);   // a draw of this frame may still use it
        cache.EndFrame();
        Assert.True(b.Disposed);
        Assert.False(made.Single(t => t.Text == "A").Disposed);

        cache.Get("B", Look);
        Assert.Equal(4, cache.Created);
        cache.Dispose();
        Assert.All(made, t => Assert.True(t.Disposed));
    }

    [Fact]
    public void LabelsOverTheSizeBudgetPushTheOldestOutButNeverTheNewest()
    {
        var cache = new TextCache<FakeTexture>(key => new FakeTexture(key.Text), capacity: 100, sizeOf: t => t.Text.Length * 100L, maxBytes: 1000);
        cache.Get("aaaa", Look);      // 400
        cache.Get("bbbb", Look);      // 800
        cache.Get("cccc", Look);      // 1200: aaaa goes
        Assert.Equal(2, cache.Count);
        Assert.Equal(800, cache.Bytes);
        cache.Get(new string('x', 20), Look);   // 2000 alone: everything older goes, it stays
        Assert.Equal(1, cache.Count);
        Assert.Equal(2000, cache.Bytes);
    }
}
