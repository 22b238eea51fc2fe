namespace Lanefall.Platform.Android;

/// <summary>A parameter of a Java method: its kind and, for objects, the class an argument must be an instance of.</summary>
internal readonly record struct JavaParameter(JavaValueKind Kind, string? ClassName = null)
{
    public static readonly JavaParameter Int = new(JavaValueKind.Int);
    public static readonly JavaParameter Long = new(JavaValueKind.Long);
    public static readonly JavaParameter Text = new(JavaValueKind.String);

    public static JavaParameter Object(string className) => new(JavaValueKind.Object, className);
}
