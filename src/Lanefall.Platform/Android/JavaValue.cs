using System.Globalization;

namespace Lanefall.Platform.Android;

/// <summary>One argument of a Java call: an int, a long, an object handle or a string (handed over by value, holding no handle).</summary>
public readonly struct JavaValue
{
    private JavaValue(JavaValueKind kind, long number, JavaHandle handle, string? text)
    {
        Kind = kind;
        Number = number;
        Handle = handle;
        Text = text;
    }

    public JavaValueKind Kind { get; }

    /// <summary>The int or long value.</summary>
    public long Number { get; }

    public JavaHandle Handle { get; }

    /// <summary>The string value; null is Java's null string.</summary>
    public string? Text { get; }

    public static implicit operator JavaValue(int value) => new(JavaValueKind.Int, value, default, null);
    public static implicit operator JavaValue(long value) => new(JavaValueKind.Long, value, default, null);
    public static implicit operator JavaValue(JavaHandle value) => new(JavaValueKind.Object, 0, value, null);
    public static implicit operator JavaValue(string? value) => new(JavaValueKind.String, 0, default, value);

    public override string ToString() => Kind switch
    {
        JavaValueKind.Int => Number.ToString(CultureInfo.InvariantCulture),
        JavaValueKind.Long => Number.ToString(CultureInfo.InvariantCulture) + "L",
        JavaValueKind.String => Text is null ? "null" : "\"" + Text + "\"",
        _ => Handle.ToString(),
    };
}
