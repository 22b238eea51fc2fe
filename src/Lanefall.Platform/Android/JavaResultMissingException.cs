namespace Lanefall.Platform.Android;

/// <summary>A Java call that had to give an object gave Java's null.</summary>
public sealed class JavaResultMissingException : Exception
{
    public JavaResultMissingException(string what) : base($"{what} gave no result.") => What = what;

    /// <summary>The call that gave no result.</summary>
    internal string What { get; }
}
