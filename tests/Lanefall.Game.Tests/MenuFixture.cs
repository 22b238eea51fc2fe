using Lanefall.Engine.Diagnostics;
using Lanefall.Platform.Ads;
using Lanefall.Platform.GameServices;
using Lanefall.Engine.Storage;
using Lanefall.Game.Services;

namespace Lanefall.Game.Tests;

/// <summary>
/// Runs the real game headless on the packaged content, with a fresh data folder per test that several runs in
/// a row share, as restarts of the application would.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lanefall-menu-").FullName;
    private readonly List<HeadlessHost> _hosts = new();

    public string DataDir => Path.Combine(_root, "data");
    public static string PackagedContent => Path.Combine(AppContext.BaseDirectory, "Content");
    public RecordingOpener Opener { get; } = new();

    /// <summary>Starts a run of the game in the main menu; the previous run, if any, has ended.</summary>
    public HeadlessHost Launch(PlatformProfile platform = PlatformProfile.Android, bool servicesOffline = false, string? contentRoot = null, string language = "English")
    {
        foreach (var old in _hosts) old.Dispose();
        var host = new HeadlessHost(TestGame.Definition(new PlatformSwitches(AdsOffline: false, ServicesOffline: servicesOffline)),
            // The menu's localizer follows the device language; these runs are English whatever the machine's locale.
            new EngineOptions { ContentRoot = contentRoot ?? PackagedContent, DataDir = DataDir, Seed = 7, Platform = platform, Language = language },
            runtime => runtime.Device.UrlOpener = Opener);
        _hosts.Add(host);
        return host.Start();
    }

    /// <summary>A copy of the packaged content in which "GameScene" exists: the real one when it is packaged, else a stand-in.</summary>
    public string ContentWithGameScene()
    {
        string copy = Path.Combine(_root, "content");
        foreach (var file in Directory.EnumerateFiles(PackagedContent, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(PackagedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string gameScene = Path.Combine(copy, "Scenes", "GameScene.json");
        if (!File.Exists(gameScene)) File.WriteAllText(gameScene, """{ "objects": [ { "name": "StandIn" } ] }""");
        return copy;
    }

    /// <summary>What a run saved, read as the next run would read it.</summary>
    public PreferenceStore SavedPrefs() => new(DataDir, new GameLog());

    public static BannerView TopBanner(HeadlessHost host) => AdmobTop.Instance!.banner!;
    public static BannerView MiddleBanner(HeadlessHost host) => AdsMiddle.Instance!.Middlebanner!;
    public static GameServicesClient Services(HeadlessHost host) => host.Runtime.Platform.Get<GameServicesClient>();

    public void Dispose()
    {
        foreach (var host in _hosts) host.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
