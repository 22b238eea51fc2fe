using System.Diagnostics.CodeAnalysis;

namespace Lanefall.Game.Localization;

/// <summary>One row of a <see cref="LocalizationTable"/>: the map from column name to cell, for the columns its line has a cell for.</summary>
public sealed class TableRow : IReadOnlyDictionary<string, CellValue>
{
    private readonly TableHeader _header;
    private readonly CellValue[] _cells;

    internal TableRow(TableHeader header, CellValue[] cells)
    {
        _header = header;
        _cells = cells;
    }

    public int Count => _header.NamesIn(_cells.Length);

    public CellValue this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"The row has no cell in the column '{key}'.");

    public bool ContainsKey(string key) => _header.PositionOf(key, _cells.Length) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out CellValue value)
    {
        int at = _header.PositionOf(key, _cells.Length);
        value = at >= 0 ? _cells[at] : default;
        return at >= 0;
    }

    public IEnumerable<string> Keys => this.Select(p => p.Key);
    public IEnumerable<CellValue> Values => this.Select(p => p.Value);

    /// <summary>The columns in the order of their first header position.</summary>
    public IEnumerator<KeyValuePair<string, CellValue>> GetEnumerator()
    {
        int count = Count;
        for (int i = 0; i < count; i++)
        {
            string name = _header.Names[i];
            yield return new(name, _cells[_header.PositionOf(name, _cells.Length)]);
        }
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
