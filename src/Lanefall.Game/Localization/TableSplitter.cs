using System.Buffers;

namespace Lanefall.Game.Localization;

/// <summary>
/// Walks a table text once, line by line, and finds each line's cells, splitting exactly where the line pattern
/// (CR LF, LF CR, LF, CR, tried in that order) and the cell pattern (a comma followed by an even number of double
/// quotes up to the end of the line) of <see cref="CSVReader"/> split. A comma's verdict depends on the quotes after
/// it, so every comma is remembered under the parity of the quotes before it; once the line's end is reached, the
/// commas whose parity equals the line's own parity are the splitting ones. Nothing is allocated per line.
/// </summary>
public sealed class TableSplitter
{
    private static readonly SearchValues<char> Stops = SearchValues.Create(",\"\r\n");

    private readonly string _text;
    private readonly List<int> _evenCommas = new();
    private readonly List<int> _oddCommas = new();
    private List<int> _splits;
    private int _next;

    public TableSplitter(string text)
    {
        _text = text ?? throw new ArgumentNullException(nameof(text));
        _splits = _evenCommas;
    }

    /// <summary>Where the current line starts in the text.</summary>
    public int LineStart { get; private set; }

    /// <summary>Where the current line ends (its line break, or the end of the text).</summary>
    public int LineEnd { get; private set; }

    public ReadOnlySpan<char> Line => _text.AsSpan(LineStart, LineEnd - LineStart);

    /// <summary>How many cells the current line splits into: always at least one.</summary>
    public int CellCount => _splits.Count + 1;

    /// <summary>Moves to the next line; false after the last one. A text of n line breaks has n + 1 lines.</summary>
    public bool MoveNext()
    {
        if (_next < 0) return false;
        string text = _text;
        var all = text.AsSpan();
        int start = _next;
        int parity = 0;
        _evenCommas.Clear();
        _oddCommas.Clear();
        int i = start;
        int breakLength = 0;
        while (true)
        {
            // Ordinary characters are skipped many at a time; only quotes, commas and line breaks stop the scan.
            int skip = all[i..].IndexOfAny(Stops);
            if (skip < 0) { i = text.Length; break; }
            i += skip;
            char c = text[i];
            if (c == '"') parity ^= 1;
            else if (c == ',') (parity == 0 ? _evenCommas : _oddCommas).Add(i);
            else
            {
                char other = c == '\r' ? '\n' : '\r';
                breakLength = i + 1 < text.Length && text[i + 1] == other ? 2 : 1;
                break;
            }
            i++;
        }
        LineStart = start;
        LineEnd = i;
        _next = breakLength == 0 ? -1 : i + breakLength;
        // The quotes after a comma are the line's quotes less those before it: even exactly when both parities agree.
        _splits = parity == 0 ? _evenCommas : _oddCommas;
        return true;
    }

    /// <summary>Cell j of the current line, as split: nothing cleaned.</summary>
    public ReadOnlySpan<char> Cell(int j)
    {
        var (start, length) = CellRange(j);
        return _text.AsSpan(start, length);
    }

    /// <summary>Where cell j of the current line is in the text.</summary>
    public (int Start, int Length) CellRange(int j)
    {
        int from = j == 0 ? LineStart : _splits[j - 1] + 1;
        int to = j == _splits.Count ? LineEnd : _splits[j];
        return (from, to - from);
    }
}
