using System.Globalization;

namespace Lanefall.Game.Localization;

/// <summary>
/// The value of one table cell: a 32-bit integer, a single-precision float, or the cleaned text. A text cell
/// refers to its stretch of the table text and makes a string of it only when it is read, since a scene reads
/// only a few of a table's cells.
/// </summary>
public readonly struct CellValue : IEquatable<CellValue>
{
    private readonly int _integer;
    private readonly float _float;
    private readonly string? _source;
    private readonly int _start;
    private readonly int _length;

    private CellValue(CellKind kind, int integer, float single, string? source, int start, int length)
    {
        Kind = kind;
        _integer = integer;
        _float = single;
        _source = source;
        _start = start;
        _length = length;
    }

    public CellKind Kind { get; }

    public static CellValue Of(int value) => new(CellKind.Integer, value, 0, null, 0, 0);
    public static CellValue Of(float value) => new(CellKind.Float, 0, value, null, 0, 0);
    internal static CellValue Of(string value) => new(CellKind.Text, 0, 0, value ?? throw new ArgumentNullException(nameof(value)), 0, value.Length);

    /// <summary>A text cell whose text is the stretch of <paramref name="source"/> from <paramref name="start"/>.</summary>
    internal static CellValue OfText(string source, int start, int length) => new(CellKind.Text, 0, 0, source, start, length);

    public bool IsText => Kind == CellKind.Text;

    internal int Integer => Kind == CellKind.Integer ? _integer : throw WrongKind("an integer");
    internal float Float => Kind == CellKind.Float ? _float : throw WrongKind("a float");

    public string Text
    {
        get
        {
            if (Kind != CellKind.Text) throw WrongKind("text");
            return _start == 0 && _length == _source!.Length ? _source : _source!.Substring(_start, _length);
        }
    }

    private ReadOnlySpan<char> TextSpan => _source.AsSpan(_start, _length);

    private InvalidOperationException WrongKind(string wanted) => new($"The cell holds {Describe()}, not {wanted}.");

    /// <summary>"the integer 42", "the float 1.5", "the text "Play"": for messages.</summary>
    public string Describe() => Kind switch
    {
        CellKind.Integer => "the integer " + _integer.ToString(CultureInfo.InvariantCulture),
        CellKind.Float => "the float " + _float.ToString("R", CultureInfo.InvariantCulture),
        _ => $"the text \"{Text}\"",
    };

    public bool Equals(CellValue other) => Kind == other.Kind && Kind switch
    {
        CellKind.Integer => _integer == other._integer,
        CellKind.Float => _float.Equals(other._float),
        _ => TextSpan.SequenceEqual(other.TextSpan),
    };

    public override bool Equals(object? obj) => obj is CellValue other && Equals(other);

    public override int GetHashCode() => Kind switch
    {
        CellKind.Integer => _integer,
        CellKind.Float => _float.GetHashCode(),
        _ => string.GetHashCode(TextSpan),
    };

    public static bool operator ==(CellValue a, CellValue b) => a.Equals(b);
    public static bool operator !=(CellValue a, CellValue b) => !a.Equals(b);

    public override string ToString() => Describe();
}
