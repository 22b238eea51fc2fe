using Lanefall.Game.Localization;

namespace Lanefall.Game.Tests;

/// <summary>Text tables of the real shape (a key column and the thirty language columns) whose cells say where they are: "ja:54".</summary>
public static class FixtureTables
{
    public static string CellText(string code, int row) => $"{code}:{row}";

    /// <summary>
    /// A header and <paramref name="rows"/> data lines. <paramref name="cell"/> may replace a cell's text (null keeps
    /// it); <paramref name="extraLines"/> inserts raw lines before the data line of that position.
    /// </summary>
    public static string Make(int rows, Func<int, string, string?>? cell = null, IReadOnlyDictionary<int, string>? extraLines = null)
    {
        var codes = LanguageTable.All.Select(l => l.Code).ToArray();
        var lines = new List<string> { "key," + string.Join(",", codes) };
        for (int r = 0; r < rows; r++)
        {
            if (extraLines is not null && extraLines.TryGetValue(r, out var extra)) lines.Add(extra);
            lines.Add($"row{r}," + string.Join(",", codes.Select(c => cell?.Invoke(r, c) ?? CellText(c, r))));
        }
        return string.Join("\n", lines) + "\n";
    }
}
