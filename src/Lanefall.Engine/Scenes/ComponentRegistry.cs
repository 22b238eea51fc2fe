using System.Reflection;
using Lanefall.Engine.Core;

namespace Lanefall.Engine.Scenes;

/// <summary>The component types a scene file may name: the engine's own and those of the given assemblies.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public ComponentRegistry(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Prepend(typeof(Component).Assembly).Distinct())
        foreach (var type in assembly.GetExportedTypes())
        {
            if (type.IsAbstract || !type.IsSubclassOf(typeof(Component)) || type.GetConstructor(Type.EmptyTypes) is null) continue;
            if (!_types.TryAdd(type.Name, type))
                throw new InvalidOperationException($"Two component types are named {type.Name}: {_types[type.Name].FullName} and {type.FullName}.");
        }
    }

    public bool TryGet(string name, out Type type) => _types.TryGetValue(name, out type!);
}
