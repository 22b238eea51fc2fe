using Lanefall.Engine.Core;

namespace Lanefall.Engine.Catalog;

/// <summary>Sets a value that copies may share: a number, a vector, a colour, a text, an enum value.</summary>
internal sealed class ValueAssignment<T> : MemberAssignment
{
    private readonly Action<Component, T> _set;
    private readonly T _value;

    public ValueAssignment(Action<Component, T> set, T value)
    {
        _set = set;
        _value = value;
    }

    public override void Apply(Component target) => _set(target, _value);
}
