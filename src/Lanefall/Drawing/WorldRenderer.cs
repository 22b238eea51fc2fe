using System.Numerics;
using System.Runtime.InteropServices;
using Lanefall.Engine.Core;
using Lanefall.Engine.Rendering;
using Lanefall.Engine.Primitives;

namespace Lanefall.Drawing;

/// <summary>
/// Draws the world: the shapes, sprites and particle bursts the engine lists for it (those of the active objects that
/// are not interface objects, lower orders first and, within an order, in scene order), at their world positions
/// through the scene's camera.
/// </summary>
public sealed class WorldRenderer
{
    // The opaque rectangles square on the screen, in drawing order, and the index of each one's drawable.
    private readonly List<RectEdges> _opaqueRects = new();
    private readonly List<int> _opaqueRectOwners = new();
    private readonly RectangleSubtraction _subtraction = new(LeastCover);
    private readonly TextureStore _textures;
    private readonly Canvas _canvas;

    public WorldRenderer(TextureStore textures, Canvas canvas)
    {
        _textures = textures;
        _canvas = canvas;
    }

    /// <summary>
    /// Draws the world's list, in its order; <paramref name="reach"/> is how wide the view is in frame pixels, the bars
    /// beside the frame included, as far as scenery that repeats (<see cref="Shape.Repeat"/>) goes on.
    /// </summary>
    public void Draw(IReadOnlyList<Component> drawn, SceneCamera camera, float reach = SceneCamera.ReferenceWidth)
    {
        CollectOpaqueRects(drawn, camera);
        int next = 0;
        for (int i = 0; i < drawn.Count; i++)
        {
            if (next < _opaqueRectOwners.Count && _opaqueRectOwners[next] == i)
            {
                DrawUncovered(next++, ((Shape)drawn[i]).Color);
                continue;
            }
            switch (drawn[i])
            {
                case Shape shape: DrawShape(shape, camera, reach); break;
                case Sprite sprite: DrawSprite(sprite, camera); break;
                case ParticleEffect { IsPlaying: true } effect: DrawParticles(effect, camera); break;
            }
        }
    }

    // An opaque rectangle is drawn without blending, so a later one overwrites whatever lay under it: the pixels it
    // covers of the opaque rectangles before it would be shaded for nothing, which a software renderer pays for
    // pixel by pixel (the road's art lays lanes and lines over the road). Those that stand square on the screen are
    // found first, in the frame's pixels, and each is drawn minus what the later ones cover.
    private void CollectOpaqueRects(IReadOnlyList<Component> drawn, SceneCamera camera)
    {
        _opaqueRects.Clear();
        _opaqueRectOwners.Clear();
        for (int i = 0; i < drawn.Count; i++)
        {
            if (drawn[i] is Shape { Kind: ShapeKind.Rectangle, Color.A: 255 } shape && shape.Repeat == Vector2.Zero && SquareEdges(shape, camera) is { } edges)
            {
                _opaqueRects.Add(edges);
                _opaqueRectOwners.Add(i);
            }
        }
    }

    // The rectangle's edges in the frame's pixels, from the same sums that place it when it is drawn turned, so that
    // an unscaled frame (the screenshot) gets the very same vertices; null when it is turned or has no area.
    private static RectEdges? SquareEdges(Shape shape, SceneCamera camera)
    {
        var t = shape.Transform;
        if (Math.Abs(Math.IEEERemainder(t.Rotation, 360)) > SquareTolerance) return null;
        var (ox, oy, w, h) = LocalSize(shape, camera);
        if (!(w > 0 && h > 0)) return null;
        float x = ox - w / 2, y = oy - h / 2;
        var at = camera.ToScreen(t.Position);
        return new RectEdges(at.X + x, at.Y + y, at.X + (x + w), at.Y + (y + h));
    }

    // Square frame pixels, about 200 × 200: the road's lanes and kerbs hide more of the road, its dashes and the
    // stripes on the enemies less. Parts cut around those small ones cost a software renderer more (triangles set up,
    // tiles shaded in part) than the pixels they spare: in play, cutting around every cover saved a third as much CPU
    // as cutting around the large ones alone.
    private const float LeastCover = 40_000;

    // Degrees: more than the rounding of summed turns (a step of a float near 360 is 0.00003), less than moves the
    // corner of a rectangle as large as the frame by a 256th of a pixel, a rasteriser's finest step.
    private const double SquareTolerance = 1e-4;

    private void DrawUncovered(int index, Rgba color)
    {
        var rect = _opaqueRects[index];
        var later = CollectionsMarshal.AsSpan(_opaqueRects)[(index + 1)..];
        if (!_subtraction.TrySubtract(rect, later, out var pieces))
        {
            Fill(rect, color);
            return;
        }
        foreach (var piece in pieces) Fill(piece, color);
    }

    private void Fill(RectEdges r, Rgba color) => _canvas.FillRect(r.Left, r.Top, r.Width, r.Height, color);

    private void DrawShape(Shape shape, SceneCamera camera, float reach)
    {
        var (ox, oy, w, h) = LocalSize(shape, camera);
        if (w <= 0 || h <= 0 || shape.Color.A == 0) return;
        var t = shape.Transform;
        BeginLocal(camera.ToScreen(t.Position), t.Rotation);
        Fill(shape, ox, oy, w, h);
        // Scenery that goes on: copies across the whole reach from wherever the shape stands; those that fall past
        // the window's edge are not sent.
        float ppu = camera.PixelsPerUnit;
        float dx = shape.Repeat.X * t.Scale.X * ppu, dy = -shape.Repeat.Y * t.Scale.Y * ppu;
        int copies = dx == 0 ? 0 : (int)MathF.Ceiling((reach + w) / MathF.Abs(dx));
        for (int k = 1; k <= copies; k++) Fill(shape, ox + k * dx, k % 2 == 1 ? oy + dy : oy, w, h);
        _canvas.Restore();
    }

    // The shape with its centre at the given place about its object's.
    private void Fill(Shape shape, float x, float y, float w, float h)
    {
        var color = shape.Color;
        switch (shape.Kind)
        {
            case ShapeKind.Rectangle:
                _canvas.FillRect(x - w / 2, y - h / 2, w, h, color);
                break;
            case ShapeKind.RoundedRectangle:
                _canvas.FillRounded(x - w / 2, y - h / 2, w, h, Math.Clamp(shape.Roundness, 0, 1) * Math.Min(w, h) / 2, color);
                break;
            case ShapeKind.Circle:
                _canvas.Save();
                _canvas.Translate(x, y);
                _canvas.Scale(1, h / w);
                _canvas.FillCircle(0, 0, w / 2, color);
                _canvas.Restore();
                break;
        }
    }

    // The shape's centre and size in pixels about its object's place, before the object's turn.
    private static (float X, float Y, float Width, float Height) LocalSize(Shape shape, SceneCamera camera)
    {
        float ppu = camera.PixelsPerUnit;
        var scale = shape.Transform.Scale;
        float w = Math.Abs(shape.Size.X * scale.X) * ppu, h = Math.Abs(shape.Size.Y * scale.Y) * ppu;
        // World y grows upwards and rotations turn anticlockwise; the frame's y grows downwards.
        float ox = shape.Offset.X * scale.X * ppu, oy = -shape.Offset.Y * scale.Y * ppu;
        return (ox, oy, w, h);
    }

    private void DrawSprite(Sprite sprite, SceneCamera camera)
    {
        if (_textures.Get(sprite.Image) is not { } texture) return;
        var t = sprite.Transform;
        float ppu = camera.PixelsPerUnit;
        var scale = t.Scale;
        float w = sprite.Size.X * scale.X * ppu, h = sprite.Size.Y * scale.Y * ppu;
        BeginLocal(camera.ToScreen(t.Position), t.Rotation);
        // A negative size mirrors the picture.
        _canvas.DrawTexture(texture, -Math.Abs(w) / 2, -Math.Abs(h) / 2, Math.Abs(w), Math.Abs(h), sprite.Tint, mirrorX: w < 0, mirrorY: h < 0);
        _canvas.Restore();
    }

    private void DrawParticles(ParticleEffect effect, SceneCamera camera)
    {
        var origin = effect.Transform.Position;
        float radius = effect.Size * camera.PixelsPerUnit / 2;
        for (int i = 0; i < effect.Count; i++)
        {
            var p = ParticleBurst.At(effect.PlayCount, i, effect.Count, effect.Elapsed, effect.Speed, effect.Lifetime);
            if (p.Alpha <= 0) continue;
            var screen = camera.ToScreen(origin + new Vector3(p.Offset, 0));
            _canvas.FillCircle(screen.X, screen.Y, Math.Max(1, radius * p.SizeFactor), effect.Color.Faded(p.Alpha));
        }
    }

    private void BeginLocal(Vector2 screen, float rotationDegrees)
    {
        _canvas.Save();
        _canvas.Translate(screen.X, screen.Y);
        if (rotationDegrees != 0) _canvas.Rotate(-rotationDegrees);
    }
}
