namespace Lanefall.Platform.Android;

/// <summary>
/// A method (or, named "&lt;init&gt;", a constructor) of a class of the in-process runtime. The body gets the target
/// (null for static methods) and the arguments as int, long, string or <see cref="JavaObject"/>, and gives the
/// result the same way.
/// </summary>
internal sealed record JavaMethod(string Name, JavaParameter[] Parameters, JavaValueKind Returns, Func<JavaObject?, object?[], object?> Body);
