using Lanefall.Drawing;
using Lanefall.Engine.Catalog;
using Lanefall.Engine.Primitives;
using Lanefall.Engine.Rendering;

namespace Lanefall.Tests;

/// <summary>
/// Scenery that repeats is drawn again and again from where it stands out to the window's edge, in the bars beside
/// the frame as far as they reach, and no copy wholly past the edge is sent.
/// </summary>
public sealed class RepeatedSceneryTests : IDisposable
{
    // A tree left of the road, repeated leftwards every 1.3 units, every other copy raised by 0.4; the camera's 10
    // units tall make 192 frame pixels a unit.
    private const string Scene = """
        { "objects": [
          { "name": "Tree", "position": [0, 0, 0], "components": [
            { "type": "Shape", "kind": "Circle", "size": [0.5, 0.5], "offset": [-2.9, 0], "color": "#2f6a2b", "repeat": [-1.3, 0.4] } ] }
        ] }
        """;

    private readonly TestScenes _scenes = new TestScenes(new ComponentCatalog([])).Scene("A", Scene);
    private readonly HeadlessHost _host;

    public RepeatedSceneryTests() => _host = _scenes.Host("A").Start();

    public void Dispose()
    {
        _host.Dispose();
        _scenes.Dispose();
    }

    [Theory]
    [InlineData(1920, 1080)] // a wide full screen: bars of 656 pixels
    [InlineData(3440, 1440)] // an ultra-wide one
    [InlineData(540, 960)] // no bars: the copies all fall past the frame's edge
    public void CopiesGoOnToTheWindowsEdgeAndNoFurther(int width, int height)
    {
        var box = Letterbox.Fit(width, height);
        var view = new FrameView((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height, box.Scale, width, height);
        var recorder = new RecordingRenderer(width, height);
        var canvas = new Canvas(recorder);
        view.BeginWindow(canvas);
        new WorldRenderer(textures: null!, canvas).Draw(_host.Runtime.Scenes.Contents.Drawn, SceneCamera.Default, view.Window.Width);
        FrameView.End(canvas);
        canvas.Flush();

        float unit = 192 * box.Scale, diameter = 0.5f * unit, step = 1.3f * unit;
        var xs = recorder.Vertices.Select(v => v.Position.X).ToList();
        var ys = recorder.Vertices.Select(v => v.Position.Y).ToList();
        Assert.True(xs.Min() > -diameter, $"a copy wholly left of the window was sent (its leftmost point at {xs.Min():0})");
        Assert.True(xs.Min() < step, $"the copies stop at {xs.Min():0}, more than a step short of the window's edge");
        // Every other copy stands higher: the copies span the raise besides their own height.
        if (box.X > step) Assert.InRange(ys.Max() - ys.Min(), diameter + 0.4f * unit - 2, diameter + 0.4f * unit + 2);
    }

    private sealed class RecordingRenderer(int width, int height) : IRenderer
    {
        public List<Vertex> Vertices { get; } = [];

        public (int Width, int Height) OutputSize() => (width, height);

        public ITexture Upload(int w, int h, ReadOnlySpan<byte> rgba, bool oneToOne) => throw new NotSupportedException();

        public ITexture? Load(string path, out string problem) => throw new NotSupportedException();

        public ITexture Target(int w, int h) => throw new NotSupportedException();

        public void DrawInto(ITexture? target) { }

        public void Clip(int x, int y, int w, int h) { }

        public void Unclip() { }

        public void Clear(Rgba color) { }

        public void Draw(ITexture? texture, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, bool opaque)
        {
            foreach (int i in indices) Vertices.Add(vertices[i]);
        }

        public byte[]? Png(out string problem) => throw new NotSupportedException();

        public void Present() { }
    }
}
