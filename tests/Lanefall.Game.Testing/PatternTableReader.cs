using System.Globalization;
using System.Text.RegularExpressions;
using Lanefall.Game.Localization;

namespace Lanefall.Game.Testing;

/// <summary>
/// Reads a table text by running the table reader's two patterns through .NET's regular expressions: the
/// definition of the split, against which the single-pass reader is checked and measured. Each row lists its
/// columns in the order of their first header position; a column's cell is the one at the rightmost header
/// position of its name that the line has a cell for.
/// </summary>
public static class PatternTableReader
{
    public static IReadOnlyList<IReadOnlyList<KeyValuePair<string, CellValue>>> Parse(string text, RegexOptions options = RegexOptions.None)
    {
        var rows = new List<IReadOnlyList<KeyValuePair<string, CellValue>>>();
        var format = CultureInfo.CurrentCulture.NumberFormat;
        string[] lines = Regex.Split(text, CSVReader.LINE_SPLIT_RE, options);
        if (lines.Length < 2) return rows;
        string[] header = Regex.Split(lines[0], CSVReader.SPLIT_RE, options);
        for (int i = 1; i < lines.Length; i++)
        {
            string[] pieces = Regex.Split(lines[i], CSVReader.SPLIT_RE, options);
            if (pieces[0].Length == 0) continue;
            int cells = Math.Min(header.Length, pieces.Length);
            var row = new List<KeyValuePair<string, CellValue>>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int j = 0; j < cells; j++)
            {
                if (!seen.Add(header[j])) continue;
                int at = Array.LastIndexOf(header, header[j], cells - 1);
                row.Add(new(header[j], CellParser.Read(pieces[at], 0, pieces[at].Length, format)));
            }
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>True when the table holds the same rows with the same cells as the pattern reader's rows.</summary>
    public static bool Same(LocalizationTable table, IReadOnlyList<IReadOnlyList<KeyValuePair<string, CellValue>>> rows)
    {
        if (table.Count != rows.Count) return false;
        for (int i = 0; i < rows.Count; i++)
        {
            if (table[i].Count != rows[i].Count) return false;
            foreach (var (key, value) in rows[i])
                if (!table[i].TryGetValue(key, out var cell) || !cell.Equals(value)) return false;
        }
        return true;
    }
}
