using System.Globalization;
using System.Text;

namespace Lanefall.Text.Layout;

/// <summary>
/// Where a paragraph may wrap: after spaces, and between two characters of Thai or of Chinese and Japanese, which
/// write words without spaces. Never inside a cluster (before a mark or a joiner, inside a surrogate pair), never
/// before closing punctuation and never after opening punctuation.
/// </summary>
public static class LineBreaker
{
    private const string NoBreakBefore = "、。，．,.!?！？:;：；)）]］}｝」』】〕〉》〗ー・…‥ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々゛゜%％";
    private const string NoBreakAfter = "(（[［{｛「『【〔〈《〖";

    /// <summary>Marks in <paramref name="breaks"/> each index before which a line may start (index 0 never).</summary>
    public static void FindBreaks(ReadOnlySpan<char> text, Span<bool> breaks)
    {
        breaks.Clear();
        for (int i = 1; i < text.Length; i++)
        {
            if (!IsClusterBoundary(text, i)) continue;
            char before = text[i - 1], at = text[i];
            if (IsSpace(before) && !IsSpace(at)) { breaks[i] = true; continue; }
            if (IsSpace(at) || IsSpace(before)) continue;
            if (NoBreakBefore.Contains(at) || NoBreakAfter.Contains(before)) continue;
            if (IsThaiNoBreakBefore(at) || IsThaiLeadingVowel(before)) continue;
            if (BreaksBetweenCharacters(before) || BreaksBetweenCharacters(at)) breaks[i] = true;
        }
    }

    /// <summary>True when a line could start at the index without splitting a character or a cluster.</summary>
    public static bool IsClusterBoundary(ReadOnlySpan<char> text, int i)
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

    public static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000' || (c != '\u00A0' && c != '\u202F' && char.IsWhiteSpace(c));

    private static bool BreaksBetweenCharacters(char c) =>
        c is >= '\u0E00' and <= '\u0E7F'      // Thai
            or >= '\u3000' and <= '\u30FF'    // CJK punctuation, kana
            or >= '\u3400' and <= '\u4DBF'
            or >= '\u4E00' and <= '\u9FFF'    // ideographs
            or >= '\uF900' and <= '\uFAFF'
            or >= '\uFF00' and <= '\uFFEF';   // full-width forms

    // Thai vowels and signs that follow their consonant, and the repetition mark.
    private static bool IsThaiNoBreakBefore(char c) => c is >= '\u0E30' and <= '\u0E3A' or '\u0E45' or >= '\u0E47' and <= '\u0E4E' or '\u0E46';

    // Thai vowels written before the consonant they follow in speech.
    private static bool IsThaiLeadingVowel(char c) => c is >= '\u0E40' and <= '\u0E44';
}
