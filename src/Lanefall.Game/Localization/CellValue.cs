using System.Globalization;

namespace Lanefall.Game.Localization;

/// <summary>The value of one table cell: a 32-bit integer, a single-precision float, or the cleaned text.</summary>
public readonly record struct CellValue
{
    private readonly int _integer;
    private readonly float _float;
    private readonly string? _text;

    private CellValue(CellKind kind, int integer, float single, string? text)
    {
        Kind = kind;
        _integer = integer;
        _float = single;
        _text = text;
    }

    public CellKind Kind { get; }

    public static CellValue Of(int value) => new(CellKind.Integer, value, 0, null);
    public static CellValue Of(float value) => new(CellKind.Float, 0, value, null);
    public static CellValue Of(string value) => new(CellKind.Text, 0, 0, value ?? throw new ArgumentNullException(nameof(value)));

    public bool IsText => Kind == CellKind.Text;

    public int Integer => Kind == CellKind.Integer ? _integer : throw WrongKind(CellKind.Integer);
    public float Float => Kind == CellKind.Float ? _float : throw WrongKind(CellKind.Float);
    public string Text => Kind == CellKind.Text ? _text! : throw WrongKind(CellKind.Text);

    private InvalidOperationException WrongKind(CellKind wanted) =>
        new($"The cell holds {Describe()}, not {(wanted == CellKind.Text ? "text" : wanted == CellKind.Integer ? "an integer" : "a float")}.");

    /// <summary>"the integer 42", "the float 1.5", "the text "Play"": for messages.</summary>
    public string Describe() => Kind switch
    {
        CellKind.Integer => "the integer " + _integer.ToString(CultureInfo.InvariantCulture),
        CellKind.Float => "the float " + _float.ToString("R", CultureInfo.InvariantCulture),
        _ => $"the text \"{_text}\"",
    };

    public override string ToString() => Describe();
}
