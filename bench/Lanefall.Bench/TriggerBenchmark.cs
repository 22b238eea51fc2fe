using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanefall.Engine.Core;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.Physics;

namespace Lanefall.Bench;

/// <summary>
/// One frame of trigger checks over moving colliders, from ten to ten thousand, spread at the same density
/// whatever their number, so that a cost close to linear shows as a time per collider that stays flat.
/// </summary>
/// <remarks>
/// The colliders move before each check, as in a game. Moving them costs about as much as checking them, so
/// <see cref="Move"/> measures the moving alone: a frame's trigger check costs the difference between
/// <see cref="MoveAndCheck"/> and <see cref="Move"/>. In <see cref="MoveChangeAndCheck"/> one object is also
/// hidden or shown again every frame, so that the checks find the scene changed and look for its colliders again.
/// </remarks>
[MemoryDiagnoser]
#pragma warning disable CA1001 // the benchmark ends its runtime in its global clean-up
public class TriggerBenchmark
#pragma warning restore CA1001
{
    private GameRuntime _runtime = null!;
    private string _root = "";
    private readonly TriggerSystem _triggers = new();
    private GameObject[] _objects = [];
    private Vector3[] _velocities = [];
    private float _side;
    private int _frame;

    [Params(10, 100, 1_000, 3_000, 10_000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _root = Directory.CreateTempSubdirectory("lanefall-bench-").FullName;
        Directory.CreateDirectory(Path.Combine(_root, "Scenes"));
        var random = new Random(1);
        _side = MathF.Sqrt(Colliders) * 2;
        var objects = Enumerable.Range(0, Colliders).Select(i => string.Create(CultureInfo.InvariantCulture,
            $$"""{ "name": "O{{i}}", "position": [{{random.NextSingle() * _side}}, {{random.NextSingle() * _side}}, 0], "components": [ { "type": "BoxCollider", "size": [0.8, 0.8] } ] }"""));
        File.WriteAllText(Path.Combine(_root, "Scenes", "Bench.json"), $$"""{ "objects": [ {{string.Join(",\n", objects)}} ] }""");
        var game = new GameDefinition(["Bench"], [GeneratedComponents.Catalog]);
        _runtime = new GameRuntime(game, new EngineOptions { ContentRoot = _root, LogOutput = null, Seed = 1 });
        _runtime.Start();
        _objects = [.. _runtime.Scenes.Roots];
        _velocities = [.. _objects.Select(_ => new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0) * 0.1f)];
        for (int i = 0; i < 60; i++) MoveAndCheck(); // steady state: buffers grown, pairs known
    }

    [Benchmark(Baseline = true)]
    public void Move()
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var t = _objects[i].Transform;
            var p = t.Position + _velocities[i];
            // Wrapped round the square, so that the density stays the same.
            t.Position = new Vector3((p.X + _side) % _side, (p.Y + _side) % _side, 0);
        }
    }

    [Benchmark]
    public void MoveAndCheck()
    {
        Move();
        _triggers.Step(_runtime.Scenes, _runtime.Log);
    }

    [Benchmark]
    public void MoveChangeAndCheck()
    {
        Move();
        // One object hidden, and shown again the frame after: the same colliders, all but one, every frame.
        _objects[_frame / 2 % _objects.Length].SetShown(_frame % 2 == 1);
        _frame++;
        _triggers.Step(_runtime.Scenes, _runtime.Log);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
