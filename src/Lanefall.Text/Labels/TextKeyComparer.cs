namespace Lanefall.Text.Labels;

/// <summary>Compares label keys, and a key over a span with a stored key, with one hash for both.</summary>
public sealed class TextKeyComparer : IEqualityComparer<TextKey>, IAlternateEqualityComparer<TextKeySpan, TextKey>
{
    public static readonly TextKeyComparer Instance = new();

    public bool Equals(TextKey x, TextKey y) => x.Look == y.Look && string.Equals(x.Text, y.Text, StringComparison.Ordinal);

    public int GetHashCode(TextKey key) => Hash(key.Text, key.Look);

    public bool Equals(TextKeySpan alternate, TextKey other) => alternate.Look == other.Look && alternate.Text.SequenceEqual(other.Text);

    public int GetHashCode(TextKeySpan alternate) => Hash(alternate.Text, alternate.Look);

    public TextKey Create(TextKeySpan alternate) => new(alternate.Text.ToString(), alternate.Look);

    private static int Hash(ReadOnlySpan<char> text, TextLook look) => HashCode.Combine(string.GetHashCode(text, StringComparison.Ordinal), look);
}
