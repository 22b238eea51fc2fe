namespace Lanefall.Game.Localization;

/// <summary>
/// The column names of a table, shared by all its rows: for each name the positions it has in the header, so
/// that a row finds a column's cell at the rightmost of those positions for which its line has a cell.
/// </summary>
internal sealed class TableHeader
{
    private readonly Dictionary<string, int[]> _positions = new(StringComparer.Ordinal);
    private readonly string[] _firstSeen;
    private readonly int[] _namesBefore;

    public TableHeader(string[] names)
    {
        Width = names.Length;
        var order = new List<string>();
        _namesBefore = new int[names.Length + 1];
        for (int j = 0; j < names.Length; j++)
        {
            if (_positions.TryGetValue(names[j], out var known)) _positions[names[j]] = [.. known, j];
            else
            {
                _positions[names[j]] = [j];
                order.Add(names[j]);
            }
            _namesBefore[j + 1] = order.Count;
        }
        _firstSeen = order.ToArray();
    }

    /// <summary>How many header cells there are.</summary>
    public int Width { get; }

    /// <summary>How many distinct names the first <paramref name="cells"/> header cells hold.</summary>
    public int NamesIn(int cells) => _namesBefore[cells];

    /// <summary>The distinct names in order of their first position.</summary>
    public ReadOnlySpan<string> Names => _firstSeen;

    /// <summary>Where the cell of the column is in a row of <paramref name="cells"/> cells; -1 when the row has none.</summary>
    public int PositionOf(string name, int cells)
    {
        if (!_positions.TryGetValue(name, out var positions)) return -1;
        for (int i = positions.Length - 1; i >= 0; i--)
            if (positions[i] < cells) return positions[i];
        return -1;
    }
}
