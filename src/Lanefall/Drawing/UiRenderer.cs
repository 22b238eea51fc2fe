using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.UI;
using Lanefall.Text.Labels;
using Image = Lanefall.Engine.UI.Image;
using TextWidget = Lanefall.Engine.UI.Text;
using Lanefall.Engine.Primitives;
using Lanefall.Engine.Hosting;

namespace Lanefall.Drawing;

/// <summary>
/// Draws the interface back to front: each element's image (filled, rounded, outlined, or a picture) and its
/// label, then a focus ring around the keyboard-focused button. Buttons that are not interactable are drawn
/// dimmed with everything on them; the button under the pointer lightens, and darkens while it is held down.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const float DimmedAlpha = 0.45f;
    private static readonly Rgba FocusColor = new(255, 255, 255);
    private static readonly Rgba FocusEdge = new(8, 10, 18, 235);

    private readonly TextureStore _textures;
    private readonly Typesetter _typesetter;
    private readonly SceneLabels _scene = new();
    private readonly List<LabelPiece> _pieces = new();
    private readonly TextCache<DrawnLabel> _labels;
    private readonly GameLog _log;
    private readonly Canvas _canvas;
    private readonly HashSet<string> _failedLabels = new(StringComparer.Ordinal);

    /// <summary>A renderer that sets its labels with the typesetter, which stays its caller's to dispose.</summary>
    public UiRenderer(TextureStore textures, Typesetter typesetter, Canvas canvas, GameLog log)
    {
        _textures = textures;
        _typesetter = typesetter;
        _canvas = canvas;
        _log = log;
        // Labels that change every frame (a running score) make a new texture each frame; the budget keeps the
        // old ones from piling up on the graphics card.
        _labels = new TextCache<DrawnLabel>(MakeLabel, capacity: 256, sizeOf: static l => 4L * l.Texture.Width * l.Texture.Height, maxBytes: 48L << 20);
    }

    /// <summary>
    /// Draws the elements of the frame, all but those under <paramref name="sides"/>, the panels beside the frame; the
    /// pointer is in reference pixels, null when it is off the frame.
    /// </summary>
    public void Draw(GameRuntime runtime, FrameView view, Vector2? pointer, bool pointerDown, GameObject? sides = null) =>
        DrawElements(runtime, view, Hovered(runtime, pointer), pointerDown, sides, inSides: false);

    /// <summary>Draws only the elements under <paramref name="sides"/>, which stand in the bars beside the frame and take no presses.</summary>
    public void DrawSides(GameRuntime runtime, FrameView view, GameObject sides) =>
        DrawElements(runtime, view, hovered: null, pointerDown: false, sides, inSides: true);

    private void DrawElements(GameRuntime runtime, FrameView view, GameObject? hovered, bool pointerDown, GameObject? sides, bool inSides)
    {
        var drawer = new Drawer(this, view);
        Walk(runtime, hovered, pointerDown, sides, inSides, ref drawer);
        // Over everything, so that the buttons beside the focused one (the round Claim buttons) cover none of it.
        if (drawer.Ring is { } f) DrawFocusRing(f.Rect, f.Object.GetComponent<Image>()?.Radius ?? 0, view.Scale);
    }

    // The one walk over the interface's elements, back to front, with each element's look. With <paramref name="sides"/>,
    // only the elements under it, or only the others.
    private static void Walk<TVisitor>(GameRuntime runtime, GameObject? hovered, bool pointerDown, GameObject? sides, bool inSides, ref TVisitor visitor)
        where TVisitor : struct, IElementVisitor
    {
        var focused = runtime.Ui.Focused?.GameObject;
        var elements = runtime.Ui.Elements;
        // An index loop: a foreach over the interface would box an enumerator every frame.
        for (int i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            var obj = element.Object;
            if (sides is not null && (RootOf(obj) == sides) != inSides) continue;
            var (alpha, shade) = LookOf(obj, hovered, pointerDown);
            visitor.Visit(element, alpha, shade, ReferenceEquals(obj, focused), obj.GetComponent<Image>(), obj.GetComponent<TextWidget>());
        }
    }

    private static GameObject RootOf(GameObject obj)
    {
        while (obj.Parent is { } parent) obj = parent;
        return obj;
    }

    private interface IElementVisitor
    {
        void Visit(UiElement element, float alpha, float shade, bool focused, Image? image, TextWidget? text);
    }

    private struct Drawer(UiRenderer renderer, FrameView view) : IElementVisitor
    {
        /// <summary>The focused element, whose ring is drawn after all the others.</summary>
        public UiElement? Ring { get; private set; }

        public void Visit(UiElement element, float alpha, float shade, bool focused, Image? image, TextWidget? text)
        {
            if (image is not null && IsVeil(image, element.Rect)) renderer.DrawVeil(image, view);
            else if (image is not null) renderer.DrawImage(image, element.Rect, alpha, shade);
            if (text is not null) renderer.DrawText(text, element.Rect, alpha, element.Mirrored, view);
            if (focused) Ring = element;
        }
    }

    /// <summary>The button under the pointer that a press would reach, lit while it is there; null for none.</summary>
    public static GameObject? Hovered(GameRuntime runtime, Vector2? pointer) =>
        pointer is { } p && runtime.Ui.HitTest(p.X, p.Y) is { } hit && hit.Object.GetComponent<Button>() is { Interactable: true }
            ? hit.Object
            : null;

    // Buttons that cannot be pressed are dimmed; the one under the pointer lightens, and darkens while held down.
    private static (float Alpha, float Shade) LookOf(GameObject obj, GameObject? hovered, bool pointerDown) =>
        (IsDimmed(obj) ? DimmedAlpha : 1f, ReferenceEquals(obj, hovered) ? (pointerDown ? -0.15f : 0.1f) : 0f);

    /// <summary>Frees the labels pushed out of the cache this frame; call after the frame was sent.</summary>
    public void EndFrame()
    {
        _labels.EndFrame();
        _typesetter.EndFrame();
    }

    private static bool IsDimmed(GameObject obj)
    {
        for (var node = obj; node is not null; node = node.Parent)
            if (node.GetComponent<Button>() is { Interactable: false }) return true;
        return false;
    }

    // A see-through fill over the whole frame dims what lies under a panel: it dims the bars beside the frame as well.
    private static bool IsVeil(Image image, UiRect rect) =>
        string.IsNullOrEmpty(image.Picture) && image.Color.A is > 0 and < 255 && image.Radius <= 0
        && rect.X <= 0 && rect.Y <= 0 && rect.Right >= Engine.Rendering.SceneCamera.ReferenceWidth && rect.Bottom >= Engine.Rendering.SceneCamera.ReferenceHeight;

    private void DrawVeil(Image image, FrameView view)
    {
        view.ClipToWindow(_canvas);
        var window = view.Window;
        _canvas.FillRect(window.X, window.Y, window.Width, window.Height, image.Color);
        view.ClipToFrame(_canvas);
    }

    private void DrawImage(Image image, UiRect rect, float alpha, float shade)
    {
        if (!string.IsNullOrEmpty(image.Picture) && _textures.Get(image.Picture) is { } picture)
            _canvas.DrawTexture(picture, rect.X, rect.Y, rect.Width, rect.Height, image.Color.Shade(shade).Faded(alpha));
        else if (image.Color.A > 0)
            Shapes.FillRounded(_canvas, rect, image.Radius, image.Color.Shade(shade).Faded(alpha));
        if (image.OutlineWidth > 0 && image.Outline.A > 0)
            Shapes.OutlineRounded(_canvas, rect, image.Radius, image.OutlineWidth, image.Outline.Faded(alpha));
    }

    private void DrawText(TextWidget text, UiRect rect, float alpha, bool mirrored, FrameView view)
    {
        var tint = Rgba.White.Faded(alpha);
        try
        {
            var label = _typesetter.Set(_scene.Request(text, rect, mirrored), view.Scale, _pieces);
            // Whole window pixels: the label's textures map one to one onto the window.
            int x0 = view.PixelX(label.Box.X), y0 = view.PixelY(label.Box.Y);
            foreach (var piece in _pieces)
                DrawLabel(_labels.Get(label.Chars.Slice(piece.Start, piece.Length), piece.Look), x0 + piece.X, y0, view, tint);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // One label that cannot be drawn must not end the game; it is reported once and left out.
            if (_failedLabels.Add(text.Value)) _log.Error($"Could not draw the label '{text.Value}' of '{text.GameObject.Path}': {e.Message}");
        }
    }

    private void DrawLabel(DrawnLabel label, int pixelX, int pixelY, FrameView view, Rgba tint)
    {
        var texture = label.Texture;
        _canvas.DrawTexture(texture, view.ReferenceX(pixelX + label.OffsetX), view.ReferenceY(pixelY + label.OffsetY),
            texture.Width / view.Scale, texture.Height / view.Scale, tint);
    }

    private DrawnLabel MakeLabel(TextKey key)
    {
        var (_, bitmap) = _typesetter.Draw(key.Text, key.Look);
        // A label is drawn on whole window pixels at the size it was set for (DrawLabel): one texel on one pixel.
        return new DrawnLabel(_canvas.Upload(bitmap.Width, bitmap.Height, bitmap.Rgba, oneToOne: true), bitmap.OffsetX, bitmap.OffsetY);
    }

    // A white band between two dark edges, a little way out from the button: no outline of the interface has two
    // tones, so nothing else looks like it, and it shows on light, dark and gold alike. Its widths keep a few window
    // pixels in a small window.
    private void DrawFocusRing(UiRect rect, float radius, float scale)
    {
        float edge = Math.Max(3, 1.25f / scale), band = Math.Max(7, 2.5f / scale), gap = 3;
        Ring(rect, radius, gap + 2 * edge + band, edge, FocusEdge);
        Ring(rect, radius, gap + edge + band, band, FocusColor);
        Ring(rect, radius, gap + edge, edge, FocusEdge);
    }

    // An outline of the width whose outer edge lies the distance out from the rectangle.
    private void Ring(UiRect rect, float radius, float distance, float width, Rgba color)
    {
        var r = new UiRect(rect.X - distance, rect.Y - distance, rect.Width + 2 * distance, rect.Height + 2 * distance);
        Shapes.OutlineRounded(_canvas, r, radius + distance, width, color);
    }

    public void Dispose() => _labels.Dispose();
}
