using System.Reflection;
using Lanefall.Engine.Core;

namespace Lanefall.Engine.Scenes;

/// <summary>A field or property of a component that a scene file may set.</summary>
internal sealed class SceneMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private SceneMember(FieldInfo field) { _field = field; Name = field.Name; Type = field.FieldType; }
    private SceneMember(PropertyInfo property) { _property = property; Name = property.Name; Type = property.PropertyType; }

    public string Name { get; }
    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>The member of that name (exact, else the one that differs only in case); null when there is none.</summary>
    public static SceneMember? Find(Type componentType, string name)
    {
        SceneMember? caseless = null;
        int caselessCount = 0;
        for (var t = componentType; t is not null && t != typeof(Component); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
            {
                if (!(f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute))) || f.IsInitOnly || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (f.Name == name || HasAlias(f, name)) return new SceneMember(f);
                if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase)) { caseless = new SceneMember(f); caselessCount++; }
            }
            foreach (var p in t.GetProperties(flags))
            {
                var setter = p.SetMethod;
                if (setter is null || p.GetIndexParameters().Length > 0) continue;
                if (!(setter.IsPublic || p.IsDefined(typeof(SceneFieldAttribute)))) continue;
                if (p.Name == name || HasAlias(p, name)) return new SceneMember(p);
                if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) { caseless = new SceneMember(p); caselessCount++; }
            }
        }
        return caselessCount == 1 ? caseless : null;
    }

    private static bool HasAlias(MemberInfo member, string name) =>
        member.GetCustomAttribute<SceneFieldAttribute>() is { Alias: { } alias } && string.Equals(alias, name, StringComparison.OrdinalIgnoreCase);
}
