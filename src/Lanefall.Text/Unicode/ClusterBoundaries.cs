using System.Globalization;
using System.Text;

namespace Lanefall.Text.Unicode;

/// <summary>
/// Where a line may be cut inside a word too long for its box without splitting what is read as one character: a
/// surrogate pair, a letter and its combining marks, a zero-width joiner and its neighbours, a Devanagari virama and
/// the consonant it binds. A close reading of Unicode's grapheme clusters (UAX #29), not all of them: it leaves out
/// a carriage return before a line feed, Hangul syllables written in jamo, pairs of regional indicators (flags),
/// emoji modifiers, prepended marks, and the viramas of scripts other than Devanagari.
/// </summary>
public static class ClusterBoundaries
{
    /// <summary>True when a line could start at the index without splitting a character or a cluster.</summary>
    public static bool IsBoundary(ReadOnlySpan<char> text, int i)
    {
        if (i <= 0 || i >= text.Length) return true;
        if (char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1])) return false;
        char c = text[i];
        if (c is '\u200C' or '\u200D' || text[i - 1] is '\u200D') return false;
        // A virama (Devanagari halant) binds the next consonant into the cluster.
        if (text[i - 1] is '\u094D') return false;
        if (Rune.DecodeFromUtf16(text[i..], out var rune, out _) != System.Buffers.OperationStatus.Done) return true;
        var category = Rune.GetUnicodeCategory(rune);
        return category is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark);
    }
}
