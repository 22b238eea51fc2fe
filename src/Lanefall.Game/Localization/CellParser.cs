using System.Buffers;
using System.Globalization;

namespace Lanefall.Game.Localization;

/// <summary>Cleans a split cell and reads it as an integer, a float or text, with the current culture's number symbols.</summary>
public static class CellParser
{
    /// <summary>The characters without which a text can neither read as a number with digits nor lose anything in cleaning.</summary>
    private static readonly SearchValues<char> DigitsAndBackslash = SearchValues.Create("0123456789\\");

    /// <summary>
    /// Where the first and the last digit or backslash of the text are (-1 when there is none): a
    /// cell wholly before the first or after the last is plain (see <see cref="Read"/>).
    /// </summary>
    public static (int First, int Last) DigitOrBackslashBounds(ReadOnlySpan<char> text) => (text.IndexOfAny(DigitsAndBackslash), text.LastIndexOfAny(DigitsAndBackslash));

    /// <summary>
    /// The value of the cell that is the stretch of <paramref name="source"/> from <paramref name="start"/>: every
    /// quote stripped from its start, then every quote from its end, then every backslash deleted; then the
    /// integer it reads as, else the float, else the cleaned text. <paramref name="plain"/> tells that the cell is
    /// known to hold no digit or backslash, which leaves only the infinity and NaN symbols to check.
    /// </summary>
    public static CellValue Read(string source, int start, int length, NumberFormatInfo format, bool plain = false)
    {
        int end = start + length;
        const char quote = CSVReader.TrimChar;
        while (start < end && source[start] == quote) start++;
        while (end > start && source[end - 1] == quote) end--;
        bool digit = false, backslash = false;
        if (!plain)
        {
            for (int i = start; i < end; i++)
            {
                char c = source[i];
                if ((uint)(c - '0') <= 9) digit = true;
                else if (c == '\\') backslash = true;
            }
        }
        var cell = source.AsSpan(start, end - start);
        if (backslash)
        {
            source = string.Create(cell.Length - cell.Count('\\'), source.Substring(start, cell.Length), static (dest, text) =>
            {
                int k = 0;
                foreach (char c in text)
                    if (c != '\\') dest[k++] = c;
            });
            start = 0;
            cell = source;
        }
        if (digit)
        {
            if (CultureNumber.TryInteger(cell, format, out int integer)) return CellValue.Of(integer);
            if (CultureNumber.TryFloat(cell, format, out float single)) return CellValue.Of(single);
        }
        else if (MaybeSymbol(cell, format) && Symbol(cell, format, out var special)) return special;
        return CellValue.OfText(source, start, cell.Length);
    }

    // A cheap first look: the text's first character after white space must begin one of the three symbols.
    private static bool MaybeSymbol(ReadOnlySpan<char> cell, NumberFormatInfo format)
    {
        int i = 0;
        while (i < cell.Length && char.IsWhiteSpace(cell[i])) i++;
        if (i == cell.Length) return false;
        char first = cell[i];
        return first == format.PositiveInfinitySymbol[0] || first == format.NegativeInfinitySymbol[0] || first == format.NaNSymbol[0];
    }

    /// <summary>
    /// The text without white space at its ends compared exactly with the culture's infinity and NaN symbols. This
    /// trim is the text's own (every Unicode space, no-break space included), not the narrower white space that the
    /// number grammar allows around digits.
    /// </summary>
    private static bool Symbol(ReadOnlySpan<char> cleaned, NumberFormatInfo format, out CellValue number)
    {
        var bare = cleaned.Trim();
        if (bare.Length > 0)
        {
            if (bare.SequenceEqual(format.PositiveInfinitySymbol)) { number = CellValue.Of(float.PositiveInfinity); return true; }
            if (bare.SequenceEqual(format.NegativeInfinitySymbol)) { number = CellValue.Of(float.NegativeInfinity); return true; }
            if (bare.SequenceEqual(format.NaNSymbol)) { number = CellValue.Of(float.NaN); return true; }
        }
        number = default;
        return false;
    }
}
