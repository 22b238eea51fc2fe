using Lanefall.Engine.Core;

namespace Lanefall.Engine.Catalog;

/// <summary>
/// The component types of one run, from the catalogs it was given: those a scene file may name, by name, and every
/// described type, by type, so that a component's operations are found from the component alone.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, ComponentInfo> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ComponentInfo> _byType = new();

    public ComponentRegistry(IEnumerable<ComponentCatalog> catalogs)
    {
        foreach (var catalog in catalogs.Distinct())
            foreach (var info in catalog.Components)
            {
                _byType.TryAdd(info.Type, info);
                if (info.Create is null) continue;
                if (!_byName.TryAdd(info.Name, info))
                    throw new InvalidOperationException($"Two component types are named {info.Name}: {_byName[info.Name].Type.FullName} and {info.Type.FullName}.");
            }
    }

    /// <summary>Makes the operations of the catalog's types known, without letting scene files name the types.</summary>
    public void Describe(ComponentCatalog catalog)
    {
        foreach (var info in catalog.Components) _byType.TryAdd(info.Type, info);
    }

    public bool TryGet(string name, out ComponentInfo info) => _byName.TryGetValue(name, out info!);

    /// <summary>The description of a component type, else of its nearest described base type; null when there is none.</summary>
    public ComponentInfo? Of(Type componentType)
    {
        for (var t = componentType; t is not null && t != typeof(Component); t = t.BaseType)
            if (_byType.TryGetValue(t, out var info)) return info;
        return null;
    }
}
