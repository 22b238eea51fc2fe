using Lanefall.Engine.Diagnostics;
using Lanefall.Platform.Android;

namespace Lanefall.Game.Tests;

/// <summary>A fresh content folder with scene files and tables of a test's own, run headless with the game's components and platform layers.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture()
    {
        Root = Directory.CreateTempSubdirectory("lanefall-game-test-").FullName;
        Directory.CreateDirectory(Path.Combine(ContentRoot, "Scenes"));
        Directory.CreateDirectory(Path.Combine(ContentRoot, "Tables"));
    }

    public string Root { get; }
    public string ContentRoot => Path.Combine(Root, "Content");
    public string DataDir => Path.Combine(Root, "data");

    public static string PackagedContent => Path.Combine(AppContext.BaseDirectory, "Content");

    public GameFixture Scene(string name, string json)
    {
        File.WriteAllText(Path.Combine(ContentRoot, "Scenes", name + ".json"), json);
        return this;
    }

    public GameFixture Table(string name, string text)
    {
        File.WriteAllText(Path.Combine(ContentRoot, "Tables", name + ".csv"), text);
        return this;
    }

    /// <summary>
    /// A host on the scene; the device language is given as a name ("English", "Unknown", "Chinese", "th_TH"), and
    /// <paramref name="android"/> makes the Android the game runs on.
    /// </summary>
    public HeadlessHost Host(string scene, string language = "English", PlatformProfile platform = PlatformProfile.Android, AndroidSetup? android = null) => new(
        TestGame.Definition(default(PlatformSwitches) with { Android = android }) with { BuildList = [scene] },
        new EngineOptions { ContentRoot = ContentRoot, DataDir = DataDir, Seed = 1, Platform = platform, Language = language });

    /// <summary>A host of the real game on the packaged content, with this fixture's data folder.</summary>
    public HeadlessHost RealHost(string language = "English", PlatformProfile platform = PlatformProfile.Android, AndroidSetup? android = null, string? contentRoot = null) => new(
        TestGame.Definition(default(PlatformSwitches) with { Android = android }),
        new EngineOptions { ContentRoot = contentRoot ?? PackagedContent, DataDir = DataDir, Seed = 1, Platform = platform, Language = language });

    /// <summary>Writes preference values to the store on disk before a host starts.</summary>
    public void StorePrefs(params (string Key, int Value)[] values)
    {
        var store = new Engine.Storage.PreferenceStore(DataDir, new GameLog());
        foreach (var (k, v) in values) store.SetInt(k, v);
        store.Save();
    }

    /// <summary>The preference values as saved on disk now.</summary>
    public Engine.Storage.PreferenceStore SavedPrefs() => new(DataDir, new GameLog());

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
