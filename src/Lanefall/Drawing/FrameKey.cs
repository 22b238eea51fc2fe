namespace Lanefall.Drawing;

/// <summary>
/// A 64-bit digest of everything a frame is drawn from: two frames with the same key look the same. Two hashes of
/// the same values, one of them salted, make a chance match between different frames vanishingly rare.
/// </summary>
public struct FrameKey : IEquatable<FrameKey>
{
    private HashCode _low;
    private HashCode _high;
    private bool _salted;

    public void Add<T>(T value)
    {
        if (!_salted)
        {
            _high.Add(0x5DEECE66);
            _salted = true;
        }
        _low.Add(value);
        _high.Add(value);
    }

    public void Add(ReadOnlySpan<char> text) => Add(string.GetHashCode(text, StringComparison.Ordinal));

    public readonly long Value => ((long)_high.ToHashCode() << 32) | (uint)_low.ToHashCode();

    public readonly bool Equals(FrameKey other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is FrameKey other && Equals(other);

    public override readonly int GetHashCode() => _low.ToHashCode();

    public static bool operator ==(FrameKey left, FrameKey right) => left.Equals(right);

    public static bool operator !=(FrameKey left, FrameKey right) => !left.Equals(right);
}
