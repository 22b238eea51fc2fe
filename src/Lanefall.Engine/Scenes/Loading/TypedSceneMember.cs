using System.Linq.Expressions;
using System.Reflection;
using Lanefall.Engine.Core;

namespace Lanefall.Engine.Scenes.Loading;

/// <summary>A settable member of type <typeparamref name="T"/>, set through a compiled delegate: no reflection and no boxing per copy.</summary>
internal sealed class TypedSceneMember<T> : SceneMember
{
    private readonly Action<Component, T> _set;

    public TypedSceneMember(MemberInfo member) : base(member.Name, typeof(T))
    {
        var target = Expression.Parameter(typeof(Component), "target");
        var value = Expression.Parameter(typeof(T), "value");
        var owner = Expression.Convert(target, member.DeclaringType!);
        var access = member is FieldInfo field ? Expression.Field(owner, field) : Expression.Property(owner, (PropertyInfo)member);
        _set = Expression.Lambda<Action<Component, T>>(Expression.Assign(access, value), target, value).Compile();
    }

    // An empty array cannot be changed, so copies may share it.
    public override MemberAssignment Assign(object? value) =>
        value is Array { Length: > 0 } items ? new ArrayCopyAssignment<T>(_set, items) : new ValueAssignment<T>(_set, (T)value!);

    public override void SetLink(Component target, object? value) => _set(target, (T)value!);
}
