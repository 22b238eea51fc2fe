using Lanefall.Engine.Core;

namespace Lanefall.Engine.Catalog;

/// <summary>Sets a fresh copy of an array on every copy, so that a component changing its array changes no other's.</summary>
internal sealed class ArrayCopyAssignment<T> : MemberAssignment
{
    private readonly Action<Component, T> _set;
    private readonly Array _items;

    public ArrayCopyAssignment(Action<Component, T> set, Array items)
    {
        _set = set;
        _items = items;
    }

    public override void Apply(Component target) => _set(target, (T)(object)Copy(_items));

    private static Array Copy(Array items)
    {
        var copy = (Array)items.Clone();
        // Arrays of arrays: the inner ones are as mutable as the outer one.
        if (items.GetType().GetElementType()!.IsArray)
            for (int i = 0; i < copy.Length; i++) copy.SetValue(Copy((Array)items.GetValue(i)!), i);
        return copy;
    }
}
