using Lanefall.Engine.Core;

namespace Lanefall.Engine.Catalog;

/// <summary>A field or property of a component that a scene file may set.</summary>
public abstract class SceneMember
{
    private protected SceneMember(string name, string? alias, SceneValueType valueType)
    {
        Name = name;
        Alias = alias;
        ValueType = valueType;
    }

    public string Name { get; }

    /// <summary>A second name the scene file may use, in any case.</summary>
    public string? Alias { get; }

    public SceneValueType ValueType { get; }
    public Type Type => ValueType.Type;

    /// <summary>Plans setting a value already converted to <see cref="Type"/>; arrays are copied for every target.</summary>
    internal abstract MemberAssignment Assign(object? value);

    /// <summary>Sets a resolved reference or button binding.</summary>
    internal abstract void SetLink(Component target, object? value);
}
