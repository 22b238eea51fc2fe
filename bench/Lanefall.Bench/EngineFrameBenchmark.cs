using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanefall.Engine.Core;
using Lanefall.Engine.Hosting;

namespace Lanefall.Bench;

/// <summary>One engine frame of a scene with fifty falling objects with colliders and a text that changes every frame.</summary>
[MemoryDiagnoser]
#pragma warning disable CA1001 // the benchmark ends its runtime in its global clean-up
public class EngineFrameBenchmark
#pragma warning restore CA1001
{
    private GameRuntime _runtime = null!;
    private string _root = "";

    [GlobalSetup]
    public void SetUp()
    {
        _root = Directory.CreateTempSubdirectory("lanefall-bench-").FullName;
        Directory.CreateDirectory(Path.Combine(_root, "Scenes"));
        var objects = Enumerable.Range(0, 50).Select(i =>
            $$"""{ "name": "O{{i}}", "tag": "Enemy", "position": [{{(i % 5) - 2}}, {{i * 0.7f}}, 0], "components": [ { "type": "BoxCollider", "size": [0.8, 0.8] }, { "type": "BenchFaller" } ] }""");
        File.WriteAllText(Path.Combine(_root, "Scenes", "Bench.json"), $$"""
            { "objects": [ {{string.Join(",\n", objects)}},
              { "name": "Zone", "position": [0, -20, 0], "components": [ { "type": "BoxCollider", "size": [20, 1] } ] },
              { "name": "Canvas", "rect": [0, 0, 1080, 1920], "children": [
                { "name": "Score", "rect": [0, 200, 1080, 120], "components": [ { "type": "Text" }, { "type": "BenchCounter", "Label": "Canvas/Score" } ] } ] } ] }
            """);
        var game = new GameDefinition(["Bench"], [GeneratedComponents.Catalog]);
        _runtime = new GameRuntime(game, new EngineOptions { ContentRoot = _root, LogOutput = null, Seed = 1 });
        _runtime.Start();
        for (int i = 0; i < 600; i++) _runtime.Frame(1 / 60f); // steady state: buffers grown, pairs known
    }

    [Benchmark]
    public void Frame() => _runtime.Frame(1 / 60f);

    [GlobalCleanup]
    public void CleanUp()
    {
        _runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}

/// <summary>Falls and wraps round to the top, so the scene keeps moving for as long as the benchmark runs.</summary>
public sealed class BenchFaller : Component
{
    protected override void Frame()
    {
        Transform.Translate(new Vector3(0, -3 * Time.DeltaTime, 0));
        if (Transform.Position.Y < -25) Transform.Position += new Vector3(0, 60, 0);
    }
}

/// <summary>Writes a running number into a text widget every frame, as the live score does.</summary>
public sealed class BenchCounter : Component
{
    private readonly char[] _buffer = new char[32];
    private float _value;

    public Engine.UI.Text? Label;

    protected override void Frame()
    {
        _value += Time.DeltaTime;
        if (_value.TryFormat(_buffer, out int written, "F2", CultureInfo.CurrentCulture)) Label!.SetText(_buffer.AsSpan(0, written));
    }
}
