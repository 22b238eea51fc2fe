using System.Numerics;
using Lanefall.Engine;
using Lanefall.Engine.Core;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.UI;
using Lanefall.Sdl;
using Lanefall.Text.Labels;
using Image = Lanefall.Engine.UI.Image;
using TextWidget = Lanefall.Engine.UI.Text;

namespace Lanefall.Drawing;

/// <summary>
/// Draws the interface back to front: each element's image (filled, rounded, outlined, or a picture) and its
/// label, then a focus ring around the keyboard-focused button. Buttons that are not interactable are drawn
/// dimmed with everything on them; the button under the pointer lightens, and darkens while it is held down.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const float DimmedAlpha = 0.45f;
    private static readonly Rgba FocusColor = new(255, 210, 63);
    private static readonly Rgba FocusShadow = new(0, 0, 0, 150);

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

    /// <summary>Draws the elements; the pointer is in reference pixels, null when it is off the frame.</summary>
    public void Draw(GameRuntime runtime, FrameView view, Vector2? pointer, bool pointerDown)
    {
        var drawer = new Drawer(this, view);
        Walk(runtime, pointer, pointerDown, ref drawer);
    }

    /// <summary>Adds to the key everything the interface would be drawn from, in the order it would be drawn.</summary>
    public static void AddTo(ref FrameKey key, GameRuntime runtime, Vector2? pointer, bool pointerDown)
    {
        var adder = new KeyAdder { Key = key };
        Walk(runtime, pointer, pointerDown, ref adder);
        key = adder.Key;
    }

    // The one walk over the interface, back to front, with each element's look: what is drawn and what the frame's
    // key is made of come from it alike.
    private static void Walk<TVisitor>(GameRuntime runtime, Vector2? pointer, bool pointerDown, ref TVisitor visitor) where TVisitor : struct, IElementVisitor
    {
        var hovered = Hovered(runtime, pointer);
        var focused = runtime.Ui.Focused?.GameObject;
        var elements = runtime.Ui.Elements;
        // An index loop: a foreach over the interface would box an enumerator every frame.
        for (int i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            var obj = element.Object;
            var (alpha, shade) = LookOf(obj, hovered, pointerDown);
            visitor.Visit(element, alpha, shade, ReferenceEquals(obj, focused), obj.GetComponent<Image>(), obj.GetComponent<TextWidget>());
        }
    }

    private interface IElementVisitor
    {
        void Visit(UiElement element, float alpha, float shade, bool focused, Image? image, TextWidget? text);
    }

    private readonly struct Drawer(UiRenderer renderer, FrameView view) : IElementVisitor
    {
        public void Visit(UiElement element, float alpha, float shade, bool focused, Image? image, TextWidget? text)
        {
            if (image is not null) renderer.DrawImage(image, element.Rect, alpha, shade);
            if (text is not null) renderer.DrawText(text, element.Rect, alpha, element.Mirrored, view);
            if (focused) renderer.DrawFocusRing(element.Rect, image?.Radius ?? 0);
        }
    }

    private struct KeyAdder : IElementVisitor
    {
        public FrameKey Key;

        public void Visit(UiElement element, float alpha, float shade, bool focused, Image? image, TextWidget? text)
        {
            Key.Add(element.Rect);
            Key.Add(element.Mirrored);
            Key.Add(alpha);
            Key.Add(shade);
            Key.Add(focused);
            if (image is not null)
            {
                Key.Add(image.Picture);
                Key.Add(image.Color);
                Key.Add(image.Radius);
                Key.Add(image.Outline);
                Key.Add(image.OutlineWidth);
            }
            if (text is not null)
            {
                Key.Add(text.Chars);
                Key.Add(text.FontSize);
                Key.Add(text.MinFontSize);
                Key.Add(text.Color);
                Key.Add(text.Bold);
                Key.Add(text.Wrap);
                Key.Add(text.Align);
            }
        }
    }

    private static GameObject? Hovered(GameRuntime runtime, Vector2? pointer) =>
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
        return new DrawnLabel(_canvas.Upload(bitmap.Width, bitmap.Height, bitmap.Rgba), bitmap.OffsetX, bitmap.OffsetY);
    }

    private void DrawFocusRing(UiRect rect, float radius)
    {
        // A bright ring with a dark edge, clear on light and dark backgrounds alike.
        var outer = new UiRect(rect.X - 16, rect.Y - 16, rect.Width + 32, rect.Height + 32);
        var inner = new UiRect(rect.X - 12, rect.Y - 12, rect.Width + 24, rect.Height + 24);
        Shapes.OutlineRounded(_canvas, outer, radius + 16, 4, FocusShadow);
        Shapes.OutlineRounded(_canvas, inner, radius + 12, 9, FocusColor);
    }

    public void Dispose() => _labels.Dispose();
}
