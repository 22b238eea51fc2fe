using System.Text;
using static Lanefall.Text.Unicode.LineBreakClass;
using Lanefall.Text.Icu;

namespace Lanefall.Text.Unicode;

/// <summary>
/// Where a paragraph may wrap, by Unicode's line breaking algorithm (with its customary tailoring that keeps a
/// number with its prefix, separators and suffix): after spaces, between ideographs and kana but never before
/// closing punctuation or small kana, never inside a cluster. Thai, Lao, Khmer and Burmese write words without
/// spaces: between their words the places to break come from a dictionary (<see cref="WordDictionary"/>). Each of
/// UAX #14's rules (Unicode 15.0, the tables' version) is named where it is coded, LB1 to LB31; LB3, the break at
/// the end of the text, is the caller's: the breaks marked lie inside the text.
/// </summary>
public static class LineBreaker
{
    private const int EastAsianWide = 0x40;
    private const int PictographicUnassigned = 0x80;

    /// <summary>Marks in <paramref name="breaks"/> each index before which a line may start (index 0 never: LB2).</summary>
    public static void FindBreaks(ReadOnlySpan<char> text, Span<bool> breaks)
    {
        breaks.Clear();
        int n = text.Length;
        if (n == 0) return;
        var starts = new int[n];
        var raw = new byte[n];
        int count = 0;
        for (int i = 0; i < n;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            if (used == 0) used = 1;
            starts[count] = i;
            raw[count++] = LineBreakData.Of(rune.Value);
            i += used;
        }
        var allowed = new bool[count];
        var southEastAsian = new bool[count];
        AllowedBreaks(raw.AsSpan(0, count), allowed, southEastAsian);
        for (int k = 1; k < count; k++) breaks[starts[k]] = allowed[k];
        DictionaryBreaks(text, starts.AsSpan(0, count), southEastAsian, breaks);
    }

    /// <summary>
    /// The allowed breaks between code points of the given table entries: <paramref name="breaks"/>[k] tells
    /// whether a line may start at code point k. South-East Asian letters count as letters here; they and their
    /// marks are flagged in <paramref name="southEastAsian"/> for the dictionary.
    /// </summary>
    private static void AllowedBreaks(ReadOnlySpan<byte> entries, Span<bool> breaks, Span<bool> southEastAsian)
    {
        int n = entries.Length;
        var raw = new LineBreakClass[n];
        var effective = new LineBreakClass[n];
        for (int k = 0; k < n; k++)
        {
            var c = (LineBreakClass)(entries[k] & 0x3F);
            raw[k] = c;
            // LB9, LB10: a combining mark or joiner takes the class of the character it attaches to; alone it is a letter.
            if (c is CM or ZWJ)
            {
                bool attached = k > 0 && raw[k - 1] is not (BK or CR or LF or NL or SP or ZW);
                effective[k] = attached ? effective[k - 1] : AL;
                southEastAsian[k] = attached && southEastAsian[k - 1];
            }
            else
            {
                // LB1: South-East Asian letters are letters; the dictionary finds the breaks between their words.
                southEastAsian[k] = c == SA;
                effective[k] = c == SA ? AL : c;
            }
        }
        for (int k = 1; k < n; k++) breaks[k] = BreaksBefore(k, entries, raw, effective);
    }

    private static bool BreaksBefore(int k, ReadOnlySpan<byte> entries, LineBreakClass[] raw, LineBreakClass[] effective)
    {
        var before = raw[k - 1];
        var at = raw[k];
        // Mandatory breaks after hard line ends; a carriage return and line feed stay together.
        if (before == BK) return true;                                              // LB4
        if (before == CR && at == LF) return false;                                 // LB5
        if (before is CR or LF or NL) return true;                                  // LB5
        if (at is BK or CR or LF or NL or SP or ZW) return false;                   // LB6, LB7
        if (PrecededBySpaces(k, raw, effective) == ZW) return true;                 // LB8
        if (before == ZWJ) return false;                                            // LB8a
        if (at is CM or ZWJ && before is not (BK or CR or LF or NL or SP or ZW)) return false;   // LB9

        // From here on, the character before is its cluster's base and a lone mark is a letter (LB9, LB10).
        var a = effective[k - 1];
        var b = at is CM or ZWJ ? AL : effective[k];
        if (a == WJ || b == WJ) return false;                                       // LB11
        if (a == GL) return false;                                                  // LB12
        if (b == GL && a is not (SP or BA or HY)) return false;                     // LB12a
        if (b is CL or CP or EX or IS or SY) return false;                          // LB13
        var beforeSpaces = PrecededBySpaces(k, raw, effective);
        if (beforeSpaces == OP) return false;                                       // LB14
        if (b == OP && beforeSpaces == QU) return false;                            // LB15
        if (b == NS && beforeSpaces is CL or CP) return false;                      // LB16
        if (b == B2 && beforeSpaces == B2) return false;                            // LB17
        if (a == SP) return true;                                                   // LB18
        if (a == QU || b == QU) return false;                                       // LB19
        if (a == CB || b == CB) return true;                                        // LB20
        if (b is BA or HY or NS || a == BB) return false;                           // LB21
        if (a is HY or BA && BaseBefore(k - 1, raw, effective) == HL) return false; // LB21a
        if (a == SY && b == HL) return false;                                       // LB21b
        if (b == IN) return false;                                                  // LB22
        if ((a is AL or HL && b == NU) || (a == NU && b is AL or HL)) return false; // LB23
        if ((a == PR && b is ID or EB or EM) || (a is ID or EB or EM && b == PO)) return false;   // LB23a
        if ((a is PR or PO && b is AL or HL) || (a is AL or HL && b is PR or PO)) return false;   // LB24
        if (InNumber(k, a, b, raw, effective)) return false;                        // LB25
        if (a == JL && b is JL or JV or H2 or H3) return false;                     // LB26
        if (a is JV or H2 && b is JV or JT) return false;                           // LB26
        if (a is JT or H3 && b == JT) return false;                                 // LB26
        if (a is JL or JV or JT or H2 or H3 && b == PO) return false;               // LB27
        if (a == PR && b is JL or JV or JT or H2 or H3) return false;               // LB27
        if (a is AL or HL && b is AL or HL) return false;                           // LB28
        if (a == IS && b is AL or HL) return false;                                 // LB29
        if (a is AL or HL or NU && b == OP && (entries[k] & EastAsianWide) == 0) return false;   // LB30
        if (a == CP && b is AL or HL or NU && (entries[Base(k - 1, raw)] & EastAsianWide) == 0) return false;   // LB30
        if (a == RI && b == RI) return RegionalIndicatorsBefore(k, raw, effective) % 2 == 0;    // LB30a
        if (b == EM && (a == EB || (entries[Base(k - 1, raw)] & PictographicUnassigned) != 0)) return false;   // LB30b
        return true;                                                                // LB31
    }

    /// <summary>
    /// LB25, as its customary tailoring reads it: a prefix or suffix, an opening bracket or hyphen before the digits,
    /// the digits with their separators and a closing bracket stay together.
    /// </summary>
    private static bool InNumber(int k, LineBreakClass a, LineBreakClass b, LineBreakClass[] raw, LineBreakClass[] effective)
    {
        if (a is PR or PO && b == NU) return true;
        if (a is PR or PO && b is OP or HY && NextBase(k, raw, effective) == NU) return true;
        if (a is OP or HY && b == NU) return true;
        if (b is NU or SY or IS or CL or CP && DigitsEndAt(k - 1, raw, effective)) return true;
        if (b is PO or PR)
        {
            int end = k - 1;
            if (a is CL or CP) end = Base(end, raw) - 1;
            if (end >= 0 && DigitsEndAt(end, raw, effective)) return true;
        }
        return false;
    }

    // True when the code point ends a stretch of digits and separators that holds a digit: NU (NU | SY | IS)*.
    private static bool DigitsEndAt(int k, LineBreakClass[] raw, LineBreakClass[] effective)
    {
        for (int j = k; j >= 0; j--)
        {
            var c = effective[j];
            if (c == NU) return true;
            if (c is not (SY or IS)) return false;
        }
        return false;
    }

    // The code point that the combining marks and joiners ending at k attach to.
    private static int Base(int k, LineBreakClass[] raw)
    {
        while (k > 0 && raw[k] is CM or ZWJ && raw[k - 1] is not (BK or CR or LF or NL or SP or ZW)) k--;
        return k;
    }

    // The class of the cluster before the one that ends at k, or nothing (XX stands in as BK) at the start.
    private static LineBreakClass BaseBefore(int k, LineBreakClass[] raw, LineBreakClass[] effective)
    {
        int b = Base(k, raw);
        return b > 0 ? effective[b - 1] : BK;
    }

    // The class of the cluster after the one that starts at k.
    private static LineBreakClass NextBase(int k, LineBreakClass[] raw, LineBreakClass[] effective)
    {
        int j = k + 1;
        while (j < raw.Length && raw[j] is CM or ZWJ) j++;
        return j < raw.Length ? effective[j] : BK;
    }

    // The class before the spaces that end just before k (the class before k itself when there is no space).
    private static LineBreakClass PrecededBySpaces(int k, LineBreakClass[] raw, LineBreakClass[] effective)
    {
        int j = k - 1;
        while (j >= 0 && raw[j] == SP) j--;
        return j >= 0 ? effective[j] : BK;
    }

    private static int RegionalIndicatorsBefore(int k, LineBreakClass[] raw, LineBreakClass[] effective)
    {
        int count = 0;
        for (int j = k - 1; j >= 0; j--)
        {
            if (raw[j] is CM or ZWJ && effective[j] == RI) continue;
            if (effective[j] != RI) break;
            count++;
        }
        return count;
    }

    // Between the words of a stretch of South-East Asian letters, where the dictionary finds them.
    private static void DictionaryBreaks(ReadOnlySpan<char> text, ReadOnlySpan<int> starts, ReadOnlySpan<bool> southEastAsian, Span<bool> breaks)
    {
        for (int k = 0; k < starts.Length; k++)
        {
            if (!southEastAsian[k]) continue;
            int end = k;
            while (end < starts.Length && southEastAsian[end]) end++;
            int from = starts[k], to = end < starts.Length ? starts[end] : text.Length;
            if (end - k > 1) WordDictionary.MarkWordStarts(text[from..to], breaks[from..to]);
            k = end;
        }
    }

    public static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000' || (c != '\u00A0' && c != '\u202F' && char.IsWhiteSpace(c));
}
