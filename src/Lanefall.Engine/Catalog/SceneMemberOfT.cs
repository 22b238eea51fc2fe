using Lanefall.Engine.Core;

namespace Lanefall.Engine.Catalog;

/// <summary>A settable member of type <typeparamref name="T"/>, set through the build's own setter: no reflection and no boxing per copy.</summary>
public sealed class SceneMember<T> : SceneMember
{
    private readonly Action<Component, T> _set;

    public SceneMember(string name, string? alias, SceneValueType<T> valueType, Action<Component, T> set) : base(name, alias, valueType) => _set = set;

    // An empty array cannot be changed, so copies may share it.
    internal override MemberAssignment Assign(object? value) =>
        value is Array { Length: > 0 } items ? new ArrayCopyAssignment<T>(_set, items) : new ValueAssignment<T>(_set, (T)value!);

    internal override void SetLink(Component target, object? value) => _set(target, (T)value!);
}
