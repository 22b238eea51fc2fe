using System.Globalization;

namespace Lanefall.Game.Localization;

/// <summary>
/// Reads a cell as a number with exactly the culture's own sign, group and decimal symbols. .NET's number parser
/// also takes look-alikes (a hyphen-minus where the culture writes U+2212, a plain space where it groups with a
/// no-break space), so a cell such as "-5" under Swedish would read as a number although the culture does not
/// write numbers that way; this reader takes the culture's symbols and nothing else.
/// </summary>
public static class CultureNumber
{
    // Longer than any cell that holds a number; a longer text is normalised into a rented array.
    private const int StackLimit = 128;

    /// <summary>
    /// Optional white space, an optional sign, one or more digits, optional white space; the value within the signed
    /// 32-bit range.
    /// </summary>
    public static bool TryInteger(ReadOnlySpan<char> text, NumberFormatInfo format, out int value)
    {
        value = 0;
        int i = SkipWhite(text, 0);
        bool negative = Sign(text, ref i, format);
        long magnitude = 0;
        int digitsStart = i;
        for (; i < text.Length && IsDigit(text[i]); i++)
        {
            magnitude = magnitude * 10 + (text[i] - '0');
            if (magnitude > 1L + int.MaxValue) return false;
        }
        if (i == digitsStart || SkipWhite(text, i) != text.Length) return false;
        long signed = negative ? -magnitude : magnitude;
        if (signed > int.MaxValue) return false;
        value = (int)signed;
        return true;
    }

    /// <summary>
    /// Optional white space, an optional sign, digits with group separators after the first, an optional decimal
    /// separator with a fraction, an optional exponent with its own optional sign, optional white space; at least
    /// one digit before the exponent.
    /// </summary>
    public static bool TryFloat(ReadOnlySpan<char> text, NumberFormatInfo format, out float value)
    {
        value = 0;
        char[]? rented = null;
        Span<char> plain = text.Length + 2 <= StackLimit
            ? stackalloc char[StackLimit]
            : (rented = System.Buffers.ArrayPool<char>.Shared.Rent(text.Length + 2));
        try
        {
            int length = Normalise(text, format, plain);
            return length > 0 && float.TryParse(plain[..length], NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        }
        finally
        {
            if (rented is not null) System.Buffers.ArrayPool<char>.Shared.Return(rented);
        }
    }

    /// <summary>The number in the invariant form ('-', digits, '.', 'E'), or 0 when the text is no number.</summary>
    private static int Normalise(ReadOnlySpan<char> text, NumberFormatInfo format, Span<char> plain)
    {
        int k = 0;
        int i = SkipWhite(text, 0);
        if (Sign(text, ref i, format)) plain[k++] = '-';
        bool digits = false, point = false;
        while (i < text.Length)
        {
            char c = text[i];
            if (IsDigit(c)) { plain[k++] = c; digits = true; i++; }
            else if (!point && Matches(text, i, format.NumberDecimalSeparator)) { plain[k++] = '.'; point = true; i += format.NumberDecimalSeparator.Length; }
            else if (digits && !point && Matches(text, i, format.NumberGroupSeparator)) i += format.NumberGroupSeparator.Length;
            else break;
        }
        if (!digits) return 0;
        if (i < text.Length && text[i] is 'e' or 'E')
        {
            int at = i + 1;
            bool negative = Sign(text, ref at, format);
            int start = at;
            while (at < text.Length && IsDigit(text[at])) at++;
            if (at == start) return 0;
            plain[k++] = 'E';
            if (negative) plain[k++] = '-';
            text[start..at].CopyTo(plain[k..]);
            k += at - start;
            i = at;
        }
        return SkipWhite(text, i) == text.Length ? k : 0;
    }

    /// <summary>Steps over the culture's positive or negative sign at the index; true for the negative one.</summary>
    private static bool Sign(ReadOnlySpan<char> text, ref int i, NumberFormatInfo format)
    {
        string negative = format.NegativeSign, positive = format.PositiveSign;
        // A culture whose one sign begins with the other (none known) would still read the longer one first.
        if (negative.Length >= positive.Length)
        {
            if (Matches(text, i, negative)) { i += negative.Length; return true; }
            if (Matches(text, i, positive)) i += positive.Length;
            return false;
        }
        if (Matches(text, i, positive)) { i += positive.Length; return false; }
        if (Matches(text, i, negative)) { i += negative.Length; return true; }
        return false;
    }

    private static bool Matches(ReadOnlySpan<char> text, int i, string symbol) => symbol.Length > 0 && text[i..].StartsWith(symbol, StringComparison.Ordinal);

    private static bool IsDigit(char c) => (uint)(c - '0') <= 9;

    // The white space allowed around a number: tab, line feed, vertical tab, form feed, carriage return, space.
    private static int SkipWhite(ReadOnlySpan<char> text, int i)
    {
        while (i < text.Length && text[i] is ' ' or (>= '\t' and <= '\r')) i++;
        return i;
    }
}
