using System.Globalization;

namespace Lanefall.Game.Localization;

/// <summary>Cleans a split cell and reads it as an integer, a float or text, with the current culture's number symbols.</summary>
public static class CellParser
{
    private const NumberStyles IntegerStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;
    private const NumberStyles FloatStyle = IntegerStyle | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent | NumberStyles.AllowThousands;

    /// <summary>Strips every quote from the start, then every quote from the end, then deletes every backslash.</summary>
    public static string Clean(ReadOnlySpan<char> cell)
    {
        var trimmed = cell.TrimStart(CSVReader.TRIM_CHARS).TrimEnd(CSVReader.TRIM_CHARS);
        int backslash = trimmed.IndexOf('\\');
        if (backslash < 0) return trimmed.ToString();
        return string.Create(trimmed.Length - trimmed.Count('\\'), trimmed.ToString(), static (dest, source) =>
        {
            int k = 0;
            foreach (char c in source)
                if (c != '\\') dest[k++] = c;
        });
    }

    /// <summary>The integer, else the float, else the text itself.</summary>
    public static CellValue Convert(string cleaned, NumberFormatInfo format)
    {
        // The number parsers of .NET accept trailing NUL characters and, without any digit, infinity and NaN
        // symbols in any letter case; the table format allows neither, so those texts take the exact paths below.
        bool numeric = cleaned.AsSpan().IndexOfAnyInRange('0', '9') >= 0 && !cleaned.Contains('\0');
        if (numeric)
        {
            if (int.TryParse(cleaned, IntegerStyle, format, out int integer)) return CellValue.Of(integer);
            if (float.TryParse(cleaned, FloatStyle, format, out float single)) return CellValue.Of(single);
            return CellValue.Of(cleaned);
        }
        var bare = cleaned.AsSpan().Trim(" \t\n\v\f\r");
        if (bare.Length > 0)
        {
            if (bare.SequenceEqual(format.PositiveInfinitySymbol)) return CellValue.Of(float.PositiveInfinity);
            if (bare.SequenceEqual(format.NegativeInfinitySymbol)) return CellValue.Of(float.NegativeInfinity);
            if (bare.SequenceEqual(format.NaNSymbol)) return CellValue.Of(float.NaN);
        }
        return CellValue.Of(cleaned);
    }
}
