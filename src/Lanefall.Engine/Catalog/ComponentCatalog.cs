namespace Lanefall.Engine.Catalog;

/// <summary>
/// The component types of one assembly: how to make them, the fields a scene file may set and the operations buttons
/// and delayed calls may name. The build writes one for each assembly that defines components (GeneratedComponents.Catalog),
/// so that nothing is looked up by reflection when the game runs.
/// </summary>
public sealed class ComponentCatalog
{
    public ComponentCatalog(ComponentInfo[] components) => Components = components;

    public IReadOnlyList<ComponentInfo> Components { get; }
}
