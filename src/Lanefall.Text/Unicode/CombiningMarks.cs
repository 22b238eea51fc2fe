using System.Globalization;
using System.Text;

namespace Lanefall.Text.Unicode;

/// <summary>
/// Bounds the combining marks on one letter. Unicode's stream-safe form allows thirty in a row, more than any
/// writing system stacks; beyond that a letter carries a blob of ink, and the shaper's work on it grows with the
/// square of its marks (100,000 of them would stall a label for seconds), so the marks past the thirtieth are left out.
/// </summary>
public static class CombiningMarks
{
    /// <summary>The most marks kept in a row: the stream-safe limit.</summary>
    public const int MaxInARow = 30;

    /// <summary>The text with no more than <see cref="MaxInARow"/> marks in a row; the same string when it has none to drop.</summary>
    public static string Bounded(ReadOnlySpan<char> text)
    {
        StringBuilder? kept = null;
        int inARow = 0, copied = 0;
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done) used = Math.Max(used, 1);
            inARow = IsMark(rune) ? inARow + 1 : 0;
            if (inARow > MaxInARow)
            {
                kept ??= new StringBuilder(text.Length);
                kept.Append(text[copied..i]);
                copied = i + used;
            }
            i += used;
        }
        if (kept is null) return text.ToString();
        return kept.Append(text[copied..]).ToString();
    }

    private static bool IsMark(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
}
