using Lanefall.Game.Localization;

namespace Lanefall.Game.Tests;

/// <summary>Text tables of the real shape (a key column and the thirty language columns) whose cells say where they are: "ja:54".</summary>
public static class FixtureTables
{
    public static string CellText(string code, int row) => $"{code}:{row}";

    /// <summary>
    /// A header and <paramref name="lines"/> data lines. <paramref name="cell"/> may replace a cell's text (null keeps
    /// it), given the line number and the column code, or "key" for the first column.
    /// </summary>
    public static string Make(int lines, Func<int, string, string?>? cell = null)
    {
        var codes = LanguageTable.All.Select(l => l.Code).ToArray();
        var text = new List<string> { "key," + string.Join(",", codes) };
        for (int r = 0; r < lines; r++)
            text.Add((cell?.Invoke(r, "key") ?? $"row{r}") + "," + string.Join(",", codes.Select(c => cell?.Invoke(r, c) ?? CellText(c, r))));
        return string.Join("\n", text) + "\n";
    }
}
