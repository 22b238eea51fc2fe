using Lanefall.Engine.Core;

namespace Lanefall.Engine.Catalog;

/// <summary>
/// One component type as the build described it: its factory (null when a scene file may not name it: not public,
/// abstract, or without a public constructor without arguments), the members a scene file may set, most derived type
/// first, and its operations without arguments.
/// </summary>
public sealed class ComponentInfo
{
    private readonly SceneMember[] _members;
    private readonly ComponentOperation[] _operations;

    public ComponentInfo(Type type, Func<Component>? create, SceneMember[] members, ComponentOperation[] operations)
    {
        Type = type;
        Create = create;
        _members = members;
        _operations = operations;
    }

    public Type Type { get; }

    /// <summary>The name scene files use: the type's own name, without its namespace.</summary>
    public string Name => Type.Name;

    public Func<Component>? Create { get; }

    /// <summary>The member of that name or alias (exact, else the one member that differs only in case); null when there is none.</summary>
    public SceneMember? FindMember(string name)
    {
        SceneMember? caseless = null;
        int caselessCount = 0;
        foreach (var member in _members)
        {
            if (member.Name == name || string.Equals(member.Alias, name, StringComparison.OrdinalIgnoreCase)) return member;
            if (string.Equals(member.Name, name, StringComparison.OrdinalIgnoreCase)) { caseless = member; caselessCount++; }
        }
        return caselessCount == 1 ? caseless : null;
    }

    /// <summary>
    /// The operation of that name; with <paramref name="bindable"/>, only one a button may call (public, without a
    /// result, declared by the component types themselves). Null when there is none.
    /// </summary>
    public ComponentOperation? FindOperation(string name, bool bindable)
    {
        foreach (var operation in _operations)
            if (operation.Name == name && (operation.IsBindable || !bindable)) return operation;
        return null;
    }
}
