using System.Globalization;
using BenchmarkDotNet.Attributes;
using Lanefall.Drawing;
using Lanefall.Engine.Hosting;
using Lanefall.Text.Labels;
using Lanefall.Text.Shaping;
using Lanefall.Sdl;

namespace Lanefall.Bench;

/// <summary>
/// Drawing an interface label whose text changes every frame, in a window of its own (run it under xvfb-run where there
/// is no display): a running number, drawn from characters drawn once and kept, against a running word label, which
/// is shaped, rasterised and uploaded anew for each value, and against a running number too wide for its box, which
/// falls back to the whole label, shaped and shrunk to fit anew for each value.
/// </summary>
[MemoryDiagnoser]
#pragma warning disable CA1001 // the benchmark ends its window and renderer in its global clean-up
public class LabelBenchmark
#pragma warning restore CA1001
{
    private const float Scale = 0.5f;
    private readonly char[] _buffer = new char[32];
    private readonly List<LabelPiece> _pieces = new();
    private GameRuntime _runtime = null!;
    private FontCollection _fonts = null!;
    private TextureStore _textures = null!;
    private SdlVideo _video = null!;
    private SdlWindow _window = null!;
    private Canvas _canvas = null!;
    private Typesetter _labels = null!;
    private UiRenderer _ui = null!;
    private Engine.UI.Text _label = null!;
    private string _root = "";
    private int _tick;

    // The values run from 0.1 to 999.9 and round again: the widest, 999.9, still fits the box a character at a time.
    private const int Ticks = 9999;
    // A number that never fits the box a character at a time, however few its digits: 1000000.1 to 1000999.9.
    private const double TooWide = 1_000_000;

    [GlobalSetup]
    public void SetUp()
    {
        _root = Directory.CreateTempSubdirectory("lanefall-bench-").FullName;
        Directory.CreateDirectory(Path.Combine(_root, "Scenes"));
        File.WriteAllText(Path.Combine(_root, "Scenes", "Bench.json"), """
            { "objects": [ { "name": "Canvas", "rect": [0, 0, 1080, 1920], "children": [
                { "name": "Score", "rect": [340, 200, 400, 160], "components": [ { "type": "Text", "FontSize": 110, "Bold": true } ] } ] } ] }
            """);
        _runtime = new GameRuntime(new GameDefinition(["Bench"], [GeneratedComponents.Catalog]), new EngineOptions { ContentRoot = _root, LogOutput = null, Seed = 1 });
        _runtime.Start();
        _runtime.Frame(1 / 60f);
        _label = _runtime.Scenes.Find("Canvas/Score")!.GetComponent<Engine.UI.Text>()!;

        _video = SdlVideo.Start(null, out string error) ?? throw new InvalidOperationException(error);
        _window = SdlWindow.Open("Label benchmark", 540, 960, position: null, iconPath: null, out error) ?? throw new InvalidOperationException(error);
        _fonts = FontCollection.Load(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts"));
        _canvas = new Canvas(_window.Renderer);
        _textures = new TextureStore(_root, _runtime.Log, _canvas);
        _labels = new Typesetter(_fonts);
        _ui = new UiRenderer(_textures, _labels, _canvas, _runtime.Log);
        // Each case measures the way of drawing it names, at every value it takes.
        for (int tick = 1; tick <= Ticks; tick++)
        {
            if (Pieces(tick, 0) is var (number, count) && count != number.Length)
                throw new InvalidOperationException($"{number} is not drawn a character at a time");
            if (Pieces(tick, TooWide) is var (wide, pieces) && pieces != 1)
                throw new InvalidOperationException($"{wide} does not fall back to the whole label");
        }
    }

    [Benchmark(Baseline = true)]
    public void ChangingNumber() => Draw("", 0);

    [Benchmark]
    public void ChangingWord() => Draw("Score ", 0);

    [Benchmark]
    public void ChangingNumberTooWide() => Draw("", TooWide);

    // The score ticks on by a tenth, as the live score does ten times a second; the word label reads "Score 12.3".
    private void Draw(string prefix, double from)
    {
        _tick = _tick % Ticks + 1;
        _label.SetText(Write(prefix, from, _tick));
        // The draws are sent, without waiting for the window's next frame.
        _ui.Draw(_runtime, new FrameView(0, 0, 540, 960, Scale, 540, 960), pointer: null, pointerDown: false);
        _canvas.Flush();
        _ui.EndFrame();
    }

    // The label's text at that tick, written into the buffer: no new string a frame.
    private ReadOnlySpan<char> Write(string prefix, double from, int tick)
    {
        prefix.CopyTo(_buffer);
        (from + tick / 10.0).TryFormat(_buffer.AsSpan(prefix.Length), out int written, "F1", CultureInfo.InvariantCulture);
        return _buffer.AsSpan(0, prefix.Length + written);
    }

    // The number at that tick, and how many bitmaps the label is drawn from with it: one a character, or one for the
    // whole label.
    private (string Text, int Pieces) Pieces(int tick, double from)
    {
        string text = Write("", from, tick).ToString();
        _label.SetText(text);
        var element = _runtime.Ui.Elements.Single(e => e.Object == _label.GameObject);
        _labels.Set(new SceneLabels().Request(_label, element.Rect, element.Mirrored), Scale, _pieces);
        return (text, _pieces.Count);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _ui.Dispose();
        _labels.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _window.Dispose();
        _video.Dispose();
        _runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
