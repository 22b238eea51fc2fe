using Lanefall.Text.Labels;

namespace Lanefall.Text.Tests;

public sealed class TextCacheTests
{
    private static readonly TextLook Look = new(56, 24, new TextColor(255, 255, 255), false, true, TextAlignment.Center, 600, 120);

    private sealed class FakeTexture(string text) : IDisposable
    {
        public string Text { get; } = text;
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void An_unchanged_label_is_drawn_once_and_found_again_without_allocating()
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
    public void Labels_differ_by_text_and_by_every_part_of_their_look()
    {
        var cache = new TextCache<FakeTexture>(key => new FakeTexture(key.Text));
        cache.Get("A", Look);
        cache.Get("B", Look);
        cache.Get("A", Look with { Color = new TextColor(1, 2, 3) });
        cache.Get("A", Look with { BoxWidth = 601 });
        cache.Get("A", Look with { Align = TextAlignment.Left });
        cache.Get("A", Look with { FontSize = 57 });
        Assert.Equal(6, cache.Created);
    }

    [Fact]
    public void The_least_recently_used_label_goes_first_and_is_freed_at_the_end_of_the_frame()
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
    public void Labels_over_the_size_budget_push_the_oldest_out_but_never_the_newest()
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
