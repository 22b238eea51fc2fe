using System.Text.Json.Nodes;
using Lanefall.Engine.Core;
using Lanefall.Platform.Ads;
using Lanefall.Game.Gameplay;
using Lanefall.Game.Services;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Tests;

/// <summary>
/// The real game on the real content, headless, with a fresh data folder and a fixed seed: starts in the main
/// scene as the game does, then goes into the game scene. A scene can be patched in a copy of the content first.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly string _root;

    private GameHost(string root, EngineOptions options, PlatformSwitches switches)
    {
        _root = root;
        Host = new HeadlessHost(TestGame.Definition(switches), options);
    }

    public HeadlessHost Host { get; }
    public string DataDir => Path.Combine(_root, "data");

    public static string RealContent => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>A host on the real content; <paramref name="patchGameScene"/> edits a copy of the game scene first.</summary>
    public static GameHost Create(PlatformProfile platform = PlatformProfile.Android, bool adsOffline = false, int seed = 7,
        Action<JsonObject>? patchGameScene = null)
    {
        string root = Directory.CreateTempSubdirectory("lanefall-game-test-").FullName;
        string content = RealContent;
        if (patchGameScene is not null)
        {
            content = Path.Combine(root, "Content");
            CopyDirectory(RealContent, content);
            string scene = Path.Combine(content, "Scenes", SceneNames.GameScene + ".json");
            var json = JsonNode.Parse(File.ReadAllText(scene))!.AsObject();
            patchGameScene(json);
            File.WriteAllText(scene, json.ToJsonString());
        }
        var options = new EngineOptions
        {
            ContentRoot = content,
            DataDir = Path.Combine(root, "data"),
            Seed = seed,
            Platform = platform,
            // The scenes' localizers follow the device language; these runs are English whatever the machine's locale.
            Language = "English",
        };
        return new GameHost(root, options, new PlatformSwitches(AdsOffline: adsOffline, ServicesOffline: false));
    }

    /// <summary>Starts the main scene, then loads the game scene and runs the frame in which it starts.</summary>
    public GameHost StartGame()
    {
        Host.Start(SceneNames.MainScene);
        Host.Frame();
        EnterGameScene();
        return this;
    }

    /// <summary>Loads the game scene from wherever the game is and runs the frame in which it starts.</summary>
    public void EnterGameScene()
    {
        Host.Runtime.Scenes.Load(SceneNames.GameScene);
        Host.Frame(); // the load takes effect at the end of this frame
        Host.Frame(); // the new scene's components start and run their first frame
    }

    public GameRuntime Runtime => Host.Runtime;
    public PlayerCtrl Player => Host.Get<PlayerCtrl>("Player");
    public GameManager Manager => Host.Get<GameManager>("GameManager");
    public DeadZone DeadZone => Host.Get<DeadZone>("DeadZone");
    public float TimeScale => Runtime.Time.TimeScale;
    public BannerSdk Banners => Runtime.Platform.Get<BannerSdk>();
    public BannerView TopBanner => Holder<AdmobTop>().banner ?? throw new InvalidOperationException("The top banner has no view yet.");
    public BannerView MiddleBanner => Holder<AdsMiddle>().Middlebanner ?? throw new InvalidOperationException("The middle banner has no view yet.");

    private T Holder<T>() where T : class => Runtime.Scenes.Roots.Select(o => o.GetComponent<T>()).OfType<T>().Single();

    /// <summary>How many banner views the screen holds, shown or not: each is an overlay of its own.</summary>
    public int BannerViews => Runtime.Scenes.Roots.Count(o => o.IsOverlay && o.Name.StartsWith("Banner ", StringComparison.Ordinal));

    public bool Shown(string path) => Host.Find(path).IsShown;

    /// <summary>The live enemy sets, in scene order.</summary>
    public List<GameObject> Enemies() =>
        Runtime.Scenes.Roots.Where(o => o.Tag == Tags.Enemy && o.IsActive).ToList();

    /// <summary>Removes every enemy set, at the end of the next frame.</summary>
    public void ClearEnemies()
    {
        foreach (var enemy in Enemies()) enemy.Remove();
        Host.Frame(0);
    }

    /// <summary>Spawns a copy of an enemy-set template of the game scene at a position.</summary>
    public GameObject SpawnSet(string template, float x, float y)
    {
        var scene = Runtime.Scenes.Current!;
        return Runtime.Scenes.Spawn(scene.Template(template)!, new System.Numerics.Vector3(x, y, 0));
    }

    /// <summary>Puts an enemy on the player, so that the next frame's trigger step is the hit.</summary>
    public GameObject HitPlayer()
    {
        var p = Player.Transform.Position;
        // The middle-lane boulder, moved under the player's centre whatever lane it is on.
        return SpawnSet("Set4", p.X, p.Y);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static void CopyDirectory(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }
}
