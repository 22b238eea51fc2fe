
namespace Lanefall.Engine.Catalog;

/// <summary>The component types a scene file may name: the engine's own and those of the given catalogs.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, ComponentInfo> _types = new(StringComparer.Ordinal);

    public ComponentRegistry(IEnumerable<ComponentCatalog> catalogs)
    {
        foreach (var catalog in catalogs.Prepend(GeneratedComponents.Catalog).Distinct())
            foreach (var info in catalog.Components)
            {
                if (info.Create is null) continue;
                if (!_types.TryAdd(info.Name, info))
                    throw new InvalidOperationException($"Two component types are named {info.Name}: {_types[info.Name].Type.FullName} and {info.Type.FullName}.");
            }
    }

    public bool TryGet(string name, out ComponentInfo info) => _types.TryGetValue(name, out info!);
}
