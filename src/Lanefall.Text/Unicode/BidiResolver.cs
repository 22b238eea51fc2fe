using System.Text;

namespace Lanefall.Text.Unicode;

/// <summary>
/// The Unicode bidirectional algorithm for one paragraph: its direction from its first strong character, then
/// explicit embeddings, overrides and isolates, and the weak, bracket, neutral and implicit rules give each
/// character a level (even = left to right, odd = right to left); <see cref="Reorder"/> puts runs of levels in
/// visual order.
/// </summary>
public static class BidiResolver
{
    /// <summary>
    /// Fills one level per UTF-16 unit of the text and returns the paragraph's level (0 or 1). Given the direction of
    /// the interface the text is shown in (rule HL1), the paragraph takes that direction when the text has a letter
    /// written that way, so that a translated text that starts with a name in another script reads in its
    /// language's direction; without one, or with none given, the first strong letter decides (rules P2, P3).
    /// </summary>
    public static byte Resolve(ReadOnlySpan<char> text, Span<byte> levels, bool? rightToLeft = null)
    {
        int n = text.Length;
        if (levels.Length < n) throw new ArgumentException("One level per character is needed.", nameof(levels));
        if (!NeedsResolving(text))
        {
            levels[..n].Clear();
            return 0;
        }
        var codePoints = new int[n];
        var classes = new BidiClass[n];
        int count = 0;
        for (int i = 0; i < n;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            if (used == 0) used = 1;
            codePoints[count] = rune.Value;
            classes[count++] = BidiClasses.Of(rune);
            i += used;
        }
        var paragraph = new BidiParagraph(codePoints, classes, count);
        byte level = paragraph.Resolve(rightToLeft);
        var resolved = paragraph.Levels;
        for (int i = 0, k = 0; i < n; k++)
        {
            int used = char.IsHighSurrogate(text[i]) && i + 1 < n && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            for (int j = 0; j < used; j++) levels[i + j] = resolved[k];
            i += used;
        }
        return level;
    }

    /// <summary>
    /// False when the text has no right-to-left letter, Arabic number or explicit formatting character: then its
    /// paragraph is left to right and every character resolves to level 0, as most labels do.
    /// </summary>
    private static bool NeedsResolving(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            if (used == 0) used = 1;
            if (BidiClasses.Of(rune) is BidiClass.R or BidiClass.AL or BidiClass.AN or (>= BidiClass.LRE and <= BidiClass.PDI)) return true;
            i += used;
        }
        return false;
    }

    /// <summary>
    /// The visual order of runs of one level (rule L2): from the highest level down to the lowest odd one, every
    /// stretch of runs at that level or above is reversed. Returns the logical run indices left to right.
    /// </summary>
    public static void Reorder(ReadOnlySpan<byte> runLevels, Span<int> order)
    {
        int n = runLevels.Length;
        for (int i = 0; i < n; i++) order[i] = i;
        if (n == 0) return;
        byte highest = 0, lowestOdd = byte.MaxValue;
        foreach (byte l in runLevels)
        {
            highest = Math.Max(highest, l);
            if ((l & 1) == 1) lowestOdd = Math.Min(lowestOdd, l);
        }
        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (runLevels[order[i]] < level) continue;
                int end = i;
                while (end < n && runLevels[order[end]] >= level) end++;
                order[i..end].Reverse();
                i = end;
            }
        }
    }
}
