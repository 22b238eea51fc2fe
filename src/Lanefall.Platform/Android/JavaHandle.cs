namespace Lanefall.Platform.Android;

/// <summary>A reference to a Java object or class held through the Java bridge; it must be released. The zero handle is Java's null and holds nothing.</summary>
public readonly record struct JavaHandle(long Id)
{
    public static readonly JavaHandle Null;

    public bool IsNull => Id == 0;

    public override string ToString() => IsNull ? "null" : "#" + Id;
}
