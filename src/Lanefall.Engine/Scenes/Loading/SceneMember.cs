using System.Collections.Concurrent;
using System.Reflection;
using Lanefall.Engine.Core;

namespace Lanefall.Engine.Scenes.Loading;

/// <summary>A field or property of a component that a scene file may set.</summary>
internal abstract class SceneMember
{
    // Members are looked up and their setters compiled once per process, whatever the number of scene loads.
    private static readonly ConcurrentDictionary<(Type, string), SceneMember?> Found = new();

    protected SceneMember(string name, Type type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>Plans setting a value already converted to <see cref="Type"/>; arrays are copied for every target.</summary>
    public abstract MemberAssignment Assign(object? value);

    /// <summary>Sets a resolved reference or button binding.</summary>
    public abstract void SetLink(Component target, object? value);

    /// <summary>The member of that name (exact, else the one that differs only in case); null when there is none.</summary>
    public static SceneMember? Find(Type componentType, string name) =>
        Found.GetOrAdd((componentType, name), static key => Search(key.Item1, key.Item2) is { } member ? Create(member) : null);

    private static MemberInfo? Search(Type componentType, string name)
    {
        MemberInfo? caseless = null;
        int caselessCount = 0;
        for (var t = componentType; t is not null && t != typeof(Component); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
            {
                if (!(f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute))) || f.IsInitOnly || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (f.Name == name || HasAlias(f, name)) return f;
                if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase)) { caseless = f; caselessCount++; }
            }
            foreach (var p in t.GetProperties(flags))
            {
                var setter = p.SetMethod;
                if (setter is null || p.GetIndexParameters().Length > 0) continue;
                if (!(setter.IsPublic || p.IsDefined(typeof(SceneFieldAttribute)))) continue;
                if (p.Name == name || HasAlias(p, name)) return p;
                if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) { caseless = p; caselessCount++; }
            }
        }
        return caselessCount == 1 ? caseless : null;
    }

    private static SceneMember Create(MemberInfo member)
    {
        var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        return (SceneMember)Activator.CreateInstance(typeof(TypedSceneMember<>).MakeGenericType(type), member)!;
    }

    private static bool HasAlias(MemberInfo member, string name) =>
        member.GetCustomAttribute<SceneFieldAttribute>() is { Alias: { } alias } && string.Equals(alias, name, StringComparison.OrdinalIgnoreCase);
}
