/*
 * Gives a test its own temporary content folder. Scene writes JSON into it and returns the same
 * instance, so calls chain into Host, which builds a headless host over that folder. Dispose
 * deletes the folder, so hosts should be disposed first.
 */
using System.Reflection;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.Platform;

namespace Lanefall.Engine.Tests;

/// <summary>Writes small scene files to a fresh content folder and runs them headless with this assembly's components.</summary>
public sealed class TestScenes : IDisposable
{
    public TestScenes()
    {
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

    /// <summary>
    /// The fixed seed makes two hosts from one instance draw alike.
    /// </summary>
    public HeadlessHost Host(params string[] buildList) => new(
        new GameDefinition(buildList, [Assembly.GetExecutingAssembly()]),
        new EngineOptions { ContentRoot = ContentRoot, DataDir = DataDir, Seed = 1, Platform = PlatformProfile.Android });

    public void Dispose()
    {
        // A file still held open must not fail the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
