using System.Collections.Concurrent;
using Lanefall.Engine.Core;

namespace Lanefall.Engine.Catalog;

/// <summary>
/// The component types of one assembly: how to make them, the fields a scene file may set and the operations buttons
/// and delayed calls may name. The build writes one for each assembly that defines components (GeneratedComponents.Catalog),
/// so that nothing is looked up by reflection when the game runs.
/// </summary>
public sealed class ComponentCatalog
{
    // Every catalog made in the process, by type: a component's operations are found from the component alone.
    private static readonly ConcurrentDictionary<Type, ComponentInfo> ByType = new();

    public ComponentCatalog(ComponentInfo[] components)
    {
        Components = components;
        foreach (var info in components) ByType.TryAdd(info.Type, info);
    }

    public IReadOnlyList<ComponentInfo> Components { get; }

    /// <summary>The description of a component type, else of its nearest described base type; null when there is none.</summary>
    public static ComponentInfo? Of(Type componentType)
    {
        for (var t = componentType; t is not null && t != typeof(Component); t = t.BaseType)
            if (ByType.TryGetValue(t, out var info)) return info;
        return null;
    }
}
