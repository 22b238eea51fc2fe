namespace Lanefall.Game.Localization;

/// <summary>
/// A parsed text table: the kept data lines in order, each a map from a column name (a header cell exactly as
/// written) to the value of that line's cell. Row 0 is the first kept line after the header.
/// </summary>
public sealed class LocalizationTable
{
    private readonly List<TableRow> _rows = new();

    internal int Count => _rows.Count;

    internal TableRow this[int row] => _rows[row];

    public IReadOnlyList<TableRow> Rows => _rows;

    internal void Add(TableRow row) => _rows.Add(row);

    /// <summary>The text of the cell in the row under the column; fails, naming the table, row and column, when there is none or it is a number.</summary>
    public string TextAt(int row, string column, string tableName)
    {
        if (row < 0 || row >= _rows.Count)
            throw new InvalidOperationException($"The table '{tableName}' has no row {row}: it has {_rows.Count} data rows.");
        if (!_rows[row].TryGetValue(column, out var cell))
            throw new InvalidOperationException($"Row {row} of the table '{tableName}' has no cell in the column '{column}'.");
        if (!cell.IsText)
            throw new InvalidOperationException($"Row {row} of the table '{tableName}' holds {cell.Describe()} in the column '{column}', where a text is needed.");
        return cell.Text;
    }
}
