using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.Input;
using Lanefall.Game;
using Lanefall.Game.Gameplay;
using Lanefall.Game.Shared;

namespace Lanefall.Bench;

/// <summary>
/// One frame of the real game scene while playing: three falling sets, the scrolling road, the running score text,
/// the speed step and the trigger checks. The player stands aside so that the game never ends, and its score is held
/// at half a minute so that the speed stays that of early play however long the benchmark runs. <see cref="Frame"/>
/// lets the sets reach the dead zone and respawn, as in play; <see cref="FrameBetweenRespawns"/> moves the dead zone
/// out of reach, which leaves the per-frame work alone; <see cref="FrameWithRespawn"/> drops a set into the dead zone
/// in every frame, so it measures the frame in which a set is replaced; <see cref="FrameWithInput"/> is the frame
/// between respawns with a key and a tap on a lane button in it, the player off the lanes so that neither moves him.
/// </summary>
[MemoryDiagnoser]
public class GameSceneFrameBenchmark
{
    private const float HeldScore = 30f;

    private GameRuntime _playing = null!;
    private GameRuntime _steady = null!;
    private GameRuntime _respawning = null!;
    private GameRuntime _pressing = null!;
    private PlayerCtrl _playingPlayer = null!, _steadyPlayer = null!, _respawningPlayer = null!, _pressingPlayer = null!;
    private Vector3 _deadZone;
    private Vector2 _leftButton;
    private long _now;

    [GlobalSetup]
    public void SetUp()
    {
        _playing = StartGame(moveDeadZoneAway: false);
        _steady = StartGame(moveDeadZoneAway: true);
        _respawning = StartGame(moveDeadZoneAway: false);
        _pressing = StartGame(moveDeadZoneAway: true);
        var left = _pressing.Ui.Elements.Single(e => e.Object.Name == "LeftButton").Rect;
        _leftButton = new Vector2(left.X + left.Width / 2, left.Y + left.Height / 2);
        _deadZone = _respawning.Scenes.Find("DeadZone")!.Transform.Position;
        _playingPlayer = PlayerOf(_playing);
        _steadyPlayer = PlayerOf(_steady);
        _respawningPlayer = PlayerOf(_respawning);
        _pressingPlayer = PlayerOf(_pressing);
    }

    private static PlayerCtrl PlayerOf(GameRuntime runtime) => runtime.Scenes.Find("Player")!.GetComponent<PlayerCtrl>()!;

    // The three runs share the game's static instances; each frame runs with its own player.
    private static void Hold(PlayerCtrl player)
    {
        PlayerCtrl.instance = player;
        player.score = HeldScore;
    }

    [Benchmark(Baseline = true)]
    public void Frame()
    {
        Hold(_playingPlayer);
        _playing.Frame(1 / 60f);
    }

    [Benchmark]
    public void FrameBetweenRespawns()
    {
        Hold(_steadyPlayer);
        _steady.Frame(1 / 60f);
    }

    [Benchmark]
    public void FrameWithRespawn()
    {
        Hold(_respawningPlayer);
        _respawning.Scenes.FindWithTag(Tags.Enemy)!.Transform.Position = _deadZone;
        _respawning.Frame(1 / 60f);
    }

    [Benchmark]
    public void FrameWithInput()
    {
        Hold(_pressingPlayer);
        _now += 16_666_667;
        _pressing.Input.AddKey(InputKey.Right, _now);
        _pressing.Input.AddPress(_leftButton.X, _leftButton.Y, _now - 1);
        _pressing.Frame(1 / 60f);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _playing.Dispose();
        _steady.Dispose();
        _respawning.Dispose();
        _pressing.Dispose();
    }

    private static GameRuntime StartGame(bool moveDeadZoneAway)
    {
        var runtime = new GameRuntime(LanefallGame.Create(default), new EngineOptions { ContentRoot = FindContent(), LogOutput = null, Seed = 1 });
        runtime.Start(SceneNames.MainScene);
        runtime.Frame(1 / 60f);
        runtime.Scenes.Load(SceneNames.GameScene);
        runtime.Frame(1 / 60f);
        runtime.Frame(1 / 60f);
        runtime.Scenes.Find("Player")!.Transform.Position = new Vector3(50, -1.86f, 0);
        if (moveDeadZoneAway) runtime.Scenes.Find("DeadZone")!.Transform.Position = new Vector3(0, -1e7f, 0);
        for (int i = 0; i < 600; i++) runtime.Frame(1 / 60f); // steady state: buffers grown, first respawns done
        return runtime;
    }

    // The benchmark runs from a generated project's folder; the game's content is found beside it or in the tree.
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            foreach (string candidate in new[] { Path.Combine(dir.FullName, "Content"), Path.Combine(dir.FullName, "src", "Lanefall.Game", "Content") })
                if (File.Exists(Path.Combine(candidate, "Scenes", SceneNames.GameScene + ".json"))) return candidate;
        }
        throw new DirectoryNotFoundException("The game's content folder was not found.");
    }
}
