using System.Text;

namespace Lanefall.Text.Bidi;

/// <summary>
/// A plain form of the Unicode bidirectional algorithm for one paragraph without explicit embeddings: the
/// paragraph's direction comes from its first strong character, and the weak, neutral and implicit rules give each
/// character a level (even = left to right, odd = right to left). Enough to keep digits and Latin words inside
/// Arabic or Hebrew in reading order, and an Arabic word inside an English sentence the right way round.
/// </summary>
public static class BidiResolver
{
    /// <summary>Fills one level per UTF-16 unit of the text and returns the paragraph's level (0 or 1).</summary>
    public static byte Resolve(ReadOnlySpan<char> text, Span<byte> levels)
    {
        int n = text.Length;
        if (levels.Length < n) throw new ArgumentException("One level per character is needed.", nameof(levels));
        var types = n <= 256 ? stackalloc BidiClass[n] : new BidiClass[n];
        for (int i = 0; i < n;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            if (used == 0) used = 1;
            var c = BidiClasses.Of(rune);
            for (int k = 0; k < used; k++) types[i + k] = c;
            i += used;
        }

        byte paragraph = ParagraphLevel(types);
        var sos = paragraph == 0 ? BidiClass.L : BidiClass.R;

        // W1: marks take the type of what they follow.
        for (int i = 0; i < n; i++)
            if (types[i] == BidiClass.NSM) types[i] = i == 0 ? sos : types[i - 1];

        // W2, W3: digits after Arabic letters are Arabic numbers; Arabic letters are right to left.
        var lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = t;
            else if (t == BidiClass.EN && lastStrong == BidiClass.AL) types[i] = BidiClass.AN;
        }
        for (int i = 0; i < n; i++)
            if (types[i] == BidiClass.AL) types[i] = BidiClass.R;

        // W4: one separator between two numbers of a kind joins them.
        for (int i = 1; i + 1 < n; i++)
        {
            var t = types[i];
            var before = types[i - 1];
            var after = types[i + 1];
            if (t == BidiClass.ES && before == BidiClass.EN && after == BidiClass.EN) types[i] = BidiClass.EN;
            else if (t == BidiClass.CS && before == after && before is BidiClass.EN or BidiClass.AN) types[i] = before;
        }

        // W5: terminators next to European digits belong to the number.
        for (int i = 0; i < n; i++)
        {
            if (types[i] != BidiClass.ET) continue;
            int end = i;
            while (end < n && types[end] == BidiClass.ET) end++;
            bool touches = (i > 0 && types[i - 1] == BidiClass.EN) || (end < n && types[end] == BidiClass.EN);
            if (touches) for (int k = i; k < end; k++) types[k] = BidiClass.EN;
            i = end - 1;
        }

        // W6: what is left of the separators and terminators is neutral.
        for (int i = 0; i < n; i++)
            if (types[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) types[i] = BidiClass.ON;

        // W7: European digits after left-to-right text read left to right.
        lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is BidiClass.L or BidiClass.R) lastStrong = t;
            else if (t == BidiClass.EN && lastStrong == BidiClass.L) types[i] = BidiClass.L;
        }

        // N1, N2: neutrals between two strong types of one direction take it; the others the paragraph's.
        for (int i = 0; i < n; i++)
        {
            if (types[i] is not (BidiClass.WS or BidiClass.ON)) continue;
            int end = i;
            while (end < n && types[end] is BidiClass.WS or BidiClass.ON) end++;
            var before = i == 0 ? sos : Direction(types[i - 1]);
            var after = end == n ? sos : Direction(types[end]);
            var resolved = before == after ? before : sos;
            for (int k = i; k < end; k++) types[k] = resolved;
            i = end - 1;
        }

        // I1, I2: implicit levels.
        for (int i = 0; i < n; i++)
        {
            var t = types[i];
            levels[i] = (byte)(paragraph == 0
                ? t switch { BidiClass.R => 1, BidiClass.AN or BidiClass.EN => 2, _ => 0 }
                : t switch { BidiClass.L or BidiClass.EN or BidiClass.AN => 2, _ => 1 });
        }
        return paragraph;
    }

    /// <summary>0 when the first strong character is left to right (or there is none), 1 when it is right to left.</summary>
    public static byte ParagraphLevel(ReadOnlySpan<BidiClass> types)
    {
        foreach (var t in types)
        {
            if (t == BidiClass.L) return 0;
            if (t is BidiClass.R or BidiClass.AL) return 1;
        }
        return 0;
    }

    private static BidiClass Direction(BidiClass t) => t is BidiClass.R or BidiClass.EN or BidiClass.AN ? BidiClass.R : BidiClass.L;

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
