using System.Numerics;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.Core;
using Lanefall.Engine.Rendering;
using Lanefall.Text.Labels;

namespace Lanefall.Drawing;

/// <summary>
/// Draws the game's frames into the window through the canvas: the world, then the interface, straight at the
/// letterbox's scale (no full-size frame to scale down), then the panels beside the road over the bars; a frame like
/// the one on the screen is neither drawn nor sent. Draws the screenshot too.
/// </summary>
public sealed class FrameDrawer : IDisposable
{
    private const int ReferenceWidth = (int)SceneCamera.ReferenceWidth;
    private const int ReferenceHeight = (int)SceneCamera.ReferenceHeight;

    private readonly Canvas _canvas;
    private readonly TextureStore _textures;
    private readonly UiRenderer _ui;
    private readonly WorldRenderer _world;
    private readonly StillFrame _still = new();

    /// <summary>Draws through the renderer, with pictures from the content folder and labels set with the typesetter, which stays its caller's.</summary>
    public FrameDrawer(IRenderer renderer, GameRuntime runtime, Typesetter labels)
    {
        _canvas = new Canvas(renderer);
        _textures = new TextureStore(runtime.Resources.Root, runtime.Log, _canvas);
        _ui = new UiRenderer(_textures, labels, _canvas, runtime.Log);
        _world = new WorldRenderer(_textures, _canvas);
    }

    /// <summary>The window no longer holds the frame it showed: the next one is drawn whatever it shows.</summary>
    public void Lost() => _still.Lost();

    /// <summary>
    /// Draws the frame into a window of that many pixels and shows it, unless it looks as the one shown; the pointer is
    /// in reference pixels, null when it is off the frame; <paramref name="sides"/> is drawn over the bars. True when drawn.
    /// </summary>
    public bool Draw(GameRuntime runtime, Letterbox letterbox, (int Width, int Height) pixels, Vector2? pointer, bool pointerDown, GameObject? sides)
    {
        var view = ViewOf(letterbox, pixels);
        // A frame like the one on the screen is neither drawn nor sent: the window goes on showing it.
        if (!_still.MustDraw(FrameState.Of(runtime, view, pointer, pointerDown))) return false;
        DrawFrame(runtime, view, pointer, pointerDown, sides);
        // The panels beside the road are drawn over the bars at the frame's scale, after the frame.
        if (sides is { IsActive: true })
        {
            view.BeginWindow(_canvas);
            _ui.DrawSides(runtime, view, sides);
            FrameView.End(_canvas);
        }
        _canvas.Present();
        _ui.EndFrame();
        return true;
    }

    /// <summary>
    /// The last frame drawn once more at the reference resolution, whatever the window's size, as a PNG written where
    /// the path points; what goes wrong is logged.
    /// </summary>
    public void SaveScreenshot(GameRuntime runtime, string file)
    {
        using var frame = _canvas.Target(ReferenceWidth, ReferenceHeight);
        _canvas.DrawInto(frame);
        DrawFrame(runtime, FrameView.Alone(ReferenceWidth, ReferenceHeight), pointer: null, pointerDown: false, sides: null);
        var png = _canvas.Png(out string? problem);
        _canvas.DrawInto(null);
        _ui.EndFrame();
        // Written where the user's path points, as any tool's output is, through a link or into a pipe.
        try { if (png is not null) Engine.Storage.Files.OutputFile.Write(file, png); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        if (png is null || problem is { Length: > 0 }) runtime.Log.Error($"Could not save the screenshot to {file} ({problem}).");
    }

    private void DrawFrame(GameRuntime runtime, FrameView view, Vector2? pointer, bool pointerDown, GameObject? sides)
    {
        var camera = runtime.Scenes.Current?.Camera ?? SceneCamera.Default;
        // The whole window is cleared, the bars beside the frame with it, to the scenery's colour.
        _canvas.Clear(camera.Background.WithAlpha(255));
        // The world's scenery goes on into the bars as far as the window reaches; the interface stays on the frame.
        view.BeginWindow(_canvas);
        _world.Draw(runtime.Scenes.Contents.Drawn, camera, view.Window.Width);
        view.ClipToFrame(_canvas);
        _ui.Draw(runtime, view, pointer, pointerDown, sides);
        FrameView.End(_canvas);
    }

    private static FrameView ViewOf(Letterbox letterbox, (int Width, int Height) window) =>
        new((int)letterbox.X, (int)letterbox.Y, (int)letterbox.Width, (int)letterbox.Height, letterbox.Scale, window.Width, window.Height);

    public void Dispose()
    {
        _ui.Dispose();
        _textures.Dispose();
    }
}
