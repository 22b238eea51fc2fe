namespace Lanefall.Platform.Android;

/// <summary>A Java exception thrown by a call through the bridge, with the Java class of the exception.</summary>
public sealed class JavaException : Exception
{
    public JavaException(string javaClass, string message) : base($"{javaClass}: {message}") => JavaClass = javaClass;

    /// <summary>The Java exception's class, e.g. "java.lang.NullPointerException".</summary>
    internal string JavaClass { get; }
}
