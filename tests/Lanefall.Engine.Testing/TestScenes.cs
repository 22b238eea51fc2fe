using Lanefall.Engine.Hosting;
using Lanefall.Engine.Catalog;

namespace Lanefall.Engine.Testing;

/// <summary>Writes small scene files to a fresh content folder and runs them headless with the components of a test assembly.</summary>
public sealed class TestScenes : IDisposable
{
    private readonly ComponentCatalog _components;

    /// <summary>Scenes whose components are those of the catalog (a test assembly's GeneratedComponents.Catalog) and the engine's.</summary>
    public TestScenes(ComponentCatalog components)
    {
        _components = components;
        Root = Directory.CreateTempSubdirectory("lanefall-test-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "Content", "Scenes"));
    }

    public string Root { get; }
    public string ContentRoot => Path.Combine(Root, "Content");
    public string DataDir => Path.Combine(Root, "data");

    public TestScenes Scene(string name, string json)
    {
        File.WriteAllText(Path.Combine(ContentRoot, "Scenes", name + ".json"), json);
        return this;
    }

    public HeadlessHost Host(params string[] buildList) => new(
        new GameDefinition(buildList, [_components]),
        new EngineOptions { ContentRoot = ContentRoot, DataDir = DataDir, Seed = 1, Platform = PlatformProfile.Android });

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
