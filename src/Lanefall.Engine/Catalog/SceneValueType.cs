namespace Lanefall.Engine.Catalog;

/// <summary>
/// The type of a member as scene files fill it: a plain type (numbers, texts, vectors, colours, references, bindings),
/// an enum, or an array of one of these. The build describes each member's type with these, so that enum names and
/// arrays are read without reflection.
/// </summary>
public abstract class SceneValueType
{
    private protected SceneValueType(Type type) => Type = type;

    public Type Type { get; }

    public static SceneValueType<T> Of<T>() => new PlainValueType<T>();

    public static SceneValueType<T> Enum<T>() where T : struct, System.Enum => new EnumValueType<T>();

    public static SceneValueType<T[]> ArrayOf<T>(SceneValueType<T> element) => new ArrayValueType<T>(element);
}
