namespace Lanefall.Platform.Android;

/// <summary>An object living in the in-process Android runtime, reached from C# only through bridge handles.</summary>
public abstract class JavaObject
{
    internal JavaObject(JavaClass javaClass, int id)
    {
        Class = javaClass;
        Id = id;
    }

    internal JavaClass Class { get; }

    /// <summary>The object's number in its runtime, in order of creation.</summary>
    public int Id { get; }

    /// <summary>"Intent@3": the simple class name and the number, as the call journal writes it.</summary>
    public override string ToString() => $"{Class.SimpleName}@{Id}";
}
