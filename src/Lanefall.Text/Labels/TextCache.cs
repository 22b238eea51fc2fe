namespace Lanefall.Text.Labels;

/// <summary>
/// Drawn labels by key, least recently used first out once the cache holds its capacity. Looking up an unchanged
/// label costs no allocation: the key is compared over the label's characters. A texture pushed out is disposed only
/// at the end of the frame, after the draws that may still use it have been sent.
/// </summary>
public sealed class TextCache<TTexture> : IDisposable where TTexture : class, IDisposable
{
    private readonly Dictionary<TextKey, LinkedListNode<Entry>> _entries = new(TextKeyComparer.Instance);
    private readonly Dictionary<TextKey, LinkedListNode<Entry>>.AlternateLookup<TextKeySpan> _bySpan;
    private readonly LinkedList<Entry> _recency = new();
    private readonly List<TTexture> _retired = new();
    private readonly Func<TextKey, TTexture> _create;
    private readonly Func<TTexture, long> _sizeOf;

    /// <summary>A cache of at most <paramref name="capacity"/> labels and, when sizes are given, at most <paramref name="maxBytes"/> of them.</summary>
    public TextCache(Func<TextKey, TTexture> create, int capacity = 256, Func<TTexture, long>? sizeOf = null, long maxBytes = long.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _create = create;
        _sizeOf = sizeOf ?? (static _ => 0);
        Capacity = capacity;
        MaxBytes = maxBytes;
        _bySpan = _entries.GetAlternateLookup<TextKeySpan>();
    }

    public int Capacity { get; }
    public long MaxBytes { get; }
    internal int Count => _entries.Count;

    /// <summary>The size of the labels held now.</summary>
    public long Bytes { get; private set; }

    /// <summary>How many labels were drawn anew (cache misses) so far.</summary>
    internal long Created { get; private set; }

    public TTexture Get(ReadOnlySpan<char> text, TextLook look)
    {
        var probe = new TextKeySpan(text, look);
        if (_bySpan.TryGetValue(probe, out var node))
        {
            _recency.Remove(node);
            _recency.AddFirst(node);
            return node.Value.Texture;
        }
        var key = TextKeyComparer.Instance.Create(probe);
        var texture = _create(key);
        Created++;
        long size = _sizeOf(texture);
        node = _recency.AddFirst(new Entry(key, texture, size));
        _entries[key] = node;
        Bytes += size;
        // The newest label always stays, even when it alone is over the budget.
        while (_entries.Count > Capacity || (Bytes > MaxBytes && _entries.Count > 1))
        {
            var oldest = _recency.Last!;
            _recency.RemoveLast();
            _entries.Remove(oldest.Value.Key);
            Bytes -= oldest.Value.Size;
            _retired.Add(oldest.Value.Texture);
        }
        return texture;
    }

    /// <summary>Disposes the textures pushed out during the frame.</summary>
    public void EndFrame()
    {
        foreach (var t in _retired) t.Dispose();
        _retired.Clear();
    }

    public void Dispose()
    {
        EndFrame();
        foreach (var entry in _recency) entry.Texture.Dispose();
        _recency.Clear();
        _entries.Clear();
        Bytes = 0;
    }

    private sealed record Entry(TextKey Key, TTexture Texture, long Size);
}
