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
/// is shaped, rasterised and uploaded anew for each value.
/// </summary>
[MemoryDiagnoser]
#pragma warning disable CA1001 // the benchmark ends its window and renderer in its global clean-up
public class LabelBenchmark
#pragma warning restore CA1001
{
    private readonly char[] _buffer = new char[32];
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
    private int _value;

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
    }

    [Benchmark(Baseline = true)]
    public void ChangingNumber() => Draw(words: false);

    [Benchmark]
    public void ChangingWord() => Draw(words: true);

    // The score ticks on by a tenth, as the live score does ten times a second; the word label reads "Score 12.3".
    private void Draw(bool words)
    {
        _value++;
        var text = _buffer.AsSpan();
        int written = 0;
        if (words) { "Score ".CopyTo(text); written = 6; }
        (_value / 10f).TryFormat(text[written..], out int number, "F1", CultureInfo.InvariantCulture);
        _label.SetText(text[..(written + number)]);

        // The draws are sent, without waiting for the window's next frame.
        _ui.Draw(_runtime, new FrameView(0, 0, 540, 960, 0.5f, 540, 960), pointer: null, pointerDown: false);
        _canvas.Flush();
        _ui.EndFrame();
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
