namespace Lanefall.Engine.Catalog;

/// <summary>An array whose items are read one by one as its element type.</summary>
internal sealed class ArrayValueType<T> : SceneValueType<T[]>, IArrayValueType
{
    public ArrayValueType(SceneValueType<T> element) => Element = element;

    public SceneValueType Element { get; }

    public Array Create(IReadOnlyList<object?> items)
    {
        var array = new T[items.Count];
        for (int i = 0; i < array.Length; i++) array[i] = (T)items[i]!;
        return array;
    }
}
