using System.Globalization;
using Lanefall.Engine.Resources;

namespace Lanefall.Game.Localization;

/// <summary>
/// Reads a packaged comma-separated text table into a <see cref="LocalizationTable"/>. Line 0 is the header of
/// column names; every further line with a non-empty first cell is one row. Each call reads the whole resource
/// again; nothing is cached.
/// </summary>
public static class CSVReader
{
#pragma warning disable CA1707 // contract names: the scene files, stored data and services name them so
    /// <summary>A comma followed by an even number of double quotes up to the end of the line.</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";

    /// <summary>CR LF, LF CR, a lone LF or a lone CR, tried in that order.</summary>
    public const string LINE_SPLIT_RE = "\\r\\n|\\n\\r|\\n|\\r";

    /// <summary>The characters stripped from both ends of a cell: the double quote alone.</summary>
    public static ReadOnlySpan<char> TRIM_CHARS => "\"";
#pragma warning restore CA1707

    /// <summary>The one character of <see cref="TRIM_CHARS"/>.</summary>
    internal const char TrimChar = '"';

    /// <summary>Reads the text resource of that name (without extension); fails when there is no such text resource.</summary>
    public static LocalizationTable Read(ResourceLibrary content, string file)
    {
        ArgumentNullException.ThrowIfNull(content);
        var resource = content.Load(file) ?? throw new FileNotFoundException($"There is no text table '{file}' among the packaged resources.", file);
        if (!resource.IsText) throw new InvalidDataException($"The resource '{file}' is not a text resource.");
        return Parse(resource.ReadText());
    }

    /// <summary>Parses a table text with the single-pass splitter.</summary>
    public static LocalizationTable Parse(string text)
    {
        var table = new LocalizationTable();
        var format = CultureInfo.CurrentCulture.NumberFormat;
        var lines = new TableSplitter(text);
        lines.MoveNext();
        var names = new string[lines.CellCount];
        for (int j = 0; j < names.Length; j++) names[j] = lines.Cell(j).ToString();
        if (!lines.MoveNext()) return table;
        var header = new TableHeader(names);

        do
        {
            if (lines.Cell(0).IsEmpty) continue;
            var cells = new CellValue[Math.Min(header.Width, lines.CellCount)];
            // Digits and backslashes are rare: cells wholly before the line's first or after its last one need no
            // look of their own for them.
            var (first, last) = CellParser.DigitOrBackslashBounds(lines.Line);
            first = first < 0 ? int.MaxValue : lines.LineStart + first;
            last = last < 0 ? int.MinValue : lines.LineStart + last;
            for (int j = 0; j < cells.Length; j++)
            {
                var (start, length) = lines.CellRange(j);
                cells[j] = CellParser.Read(text, start, length, format, plain: start + length <= first || start > last);
            }
            table.Add(new TableRow(header, cells));
        }
        while (lines.MoveNext());
        return table;
    }
}
