using System.Numerics;
using Lanefall.Engine.Primitives;

namespace Lanefall.Drawing;

/// <summary>
/// Draws through a renderer: flat shapes as triangles, pictures as textured quads, each placed through a transform
/// that is built up and put back as the scene's nesting is drawn. Everything is drawn in the target's pixels. The
/// canvas makes the triangles and batches them, those of one texture (or none) and one blending sent together; the
/// renderer behind it only fills them.
/// </summary>
public sealed class Canvas
{
    private readonly IRenderer _renderer;
    private readonly Stack<Matrix3x2> _saved = new();
    private Vertex[] _vertices = new Vertex[1024];
    private int[] _indices = new int[3072];
    private int _vertexCount, _indexCount;
    // The texture of the triangles waiting to be sent, null for flat ones; and whether they are flat and opaque,
    // drawn without blending: a software renderer pays for blending pixel by pixel, for the very same result.
    private ITexture? _batchTexture;
    private bool _batchOpaque;
    private Matrix3x2 _transform = Matrix3x2.Identity;
    // The pixels a draw can reach: the clip, or the whole target; found again when either changes.
    private PixelRect? _sight;

    public Canvas(IRenderer renderer) => _renderer = renderer;

    /// <summary>The size of what is drawn into now, in pixels: the window's, or the texture's being drawn into.</summary>
    public (int Width, int Height) OutputSize() => _renderer.OutputSize();

    /// <summary>
    /// Uploads straight-alpha RGBA pixels as a texture, filtered bilinearly, or sampled at the nearest texel for a
    /// texture drawn one texel on one pixel: there both give the same pixels, and the nearest texel costs a software
    /// rasteriser far less.
    /// </summary>
    public ITexture Upload(int width, int height, ReadOnlySpan<byte> rgba, bool oneToOne = false)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Too few pixels for the size.", nameof(rgba));
        return _renderer.Upload(width, height, rgba, oneToOne);
    }

    /// <summary>Loads a PNG or BMP file; null with what is wrong when it cannot be read.</summary>
    public ITexture? Load(string path, out string problem) => _renderer.Load(path, out problem);

    /// <summary>A texture to draw into, of colour alone.</summary>
    public ITexture Target(int width, int height) => _renderer.Target(width, height);

    /// <summary>The next draws go into the texture (null: the window) until this is called again.</summary>
    public void DrawInto(ITexture? target)
    {
        Flush();
        _sight = null;
        _renderer.DrawInto(target);
    }

    /// <summary>Nothing is drawn outside this rectangle of pixels; null lifts it.</summary>
    public void Clip(int x, int y, int width, int height)
    {
        Flush();
        _sight = new PixelRect(x, y, width, height);
        _renderer.Clip(x, y, width, height);
    }

    public void Unclip()
    {
        Flush();
        _sight = null;
        _renderer.Unclip();
    }

    /// <summary>
    /// Sets every pixel of the target to an opaque colour, whatever the transform and the clip: a clear costs the
    /// renderer next to nothing, where a rectangle over the same pixels is drawn pixel by pixel.
    /// </summary>
    public void Clear(Rgba color)
    {
        Flush();
        _renderer.Clear(color);
    }

    /// <summary>What was drawn into the current target as an opaque PNG; null with the renderer's reason when it cannot be made.</summary>
    public byte[]? Png(out string problem)
    {
        Flush();
        return _renderer.Png(out problem);
    }

    /// <summary>Sends what waits to be drawn and shows the window's frame.</summary>
    public void Present()
    {
        Flush();
        _renderer.Present();
        _sight = null;   // the window may have a new size by the next frame
    }

    // ---- the transform: each call works in the space the calls before it made, as a matrix stack does.

    public void Save() => _saved.Push(_transform);

    public void Restore() => _transform = _saved.Pop();

    public void Translate(float x, float y) => _transform = Matrix3x2.CreateTranslation(x, y) * _transform;

    public void Scale(float x, float y) => _transform = Matrix3x2.CreateScale(x, y) * _transform;

    /// <summary>Turns the next draws by the angle in degrees, clockwise on the screen.</summary>
    public void Rotate(float degrees) => _transform = Matrix3x2.CreateRotation(degrees * MathF.PI / 180) * _transform;

    // ---- shapes

    public void FillRect(float x, float y, float width, float height, Rgba color)
    {
        if (width <= 0 || height <= 0 || color.A == 0 || OutOfSight(x, y, width, height)) return;
        int first = Begin(null, 4, 6, color.A == 255);
        var c = ToFColor(color);
        Vertex(x, y, c);
        Vertex(x + width, y, c);
        Vertex(x + width, y + height, c);
        Vertex(x, y + height, c);
        Quad(first);
    }

    /// <summary>A rectangle with round corners of that radius (at most half its shorter side).</summary>
    public void FillRounded(float x, float y, float width, float height, float radius, Rgba color)
    {
        if (width <= 0 || height <= 0 || color.A == 0 || OutOfSight(x, y, width, height)) return;
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        if (radius <= 0) { FillRect(x, y, width, height, color); return; }
        int segments = CornerSegments(radius);
        // Each corner is a fan about its own centre and the cross between them five quads. A fan about the middle
        // would cover the same pixels, but its long thin triangles meet in the middle, where a software renderer
        // shades the same blocks of pixels once for each of them.
        int points = 4 * (segments + 1);
        int first = Begin(null, points + 4, (4 * segments + 10) * 3, color.A == 255);
        var c = ToFColor(color);
        Contour(x, y, width, height, radius, segments, c);
        int centers = first + points;
        Vertex(x + radius, y + radius, c);
        Vertex(x + width - radius, y + radius, c);
        Vertex(x + width - radius, y + height - radius, c);
        Vertex(x + radius, y + height - radius, c);
        for (int corner = 0; corner < 4; corner++)
        {
            int start = first + corner * (segments + 1);
            for (int i = 0; i < segments; i++) Triangle(centers + corner, start + i, start + i + 1);
        }
        // A corner's last point and the next corner's first, with the two centres between them, make an edge's quad.
        for (int corner = 0; corner < 4; corner++)
        {
            int next = (corner + 1) % 4;
            int last = first + corner * (segments + 1) + segments, nextFirst = first + next * (segments + 1);
            Triangle(centers + corner, last, nextFirst);
            Triangle(centers + corner, nextFirst, centers + next);
        }
        Triangle(centers, centers + 1, centers + 2);
        Triangle(centers, centers + 2, centers + 3);
    }

    /// <summary>
    /// A band of that width around the outside of a rounded rectangle: its inner edge is the rectangle's edge, its
    /// outer corners round by the radius plus the width, or square where the rectangle's are.
    /// </summary>
    public void OutlineRounded(float x, float y, float width, float height, float radius, float lineWidth, Rgba color)
    {
        if (width <= 0 || height <= 0 || lineWidth <= 0 || color.A == 0) return;
        if (OutOfSight(x - lineWidth, y - lineWidth, width + 2 * lineWidth, height + 2 * lineWidth)) return;
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        float outer = radius > 0 ? radius + lineWidth : 0;
        // The outer edge is the longer one: it decides how finely both are cut.
        int segments = CornerSegments(Math.Max(outer, 1));
        int points = 4 * (segments + 1);
        int first = Begin(null, points * 2, points * 6, color.A == 255);
        var c = ToFColor(color);
        Contour(x, y, width, height, radius, segments, c);
        Contour(x - lineWidth, y - lineWidth, width + 2 * lineWidth, height + 2 * lineWidth, outer, segments, c);
        for (int i = 0; i < points; i++)
        {
            int next = (i + 1) % points;
            Triangle(first + i, first + points + i, first + points + next);
            Triangle(first + i, first + points + next, first + next);
        }
    }

    /// <summary>A circle, of enough segments that its edge strays less than half a pixel from round.</summary>
    public void FillCircle(float cx, float cy, float radius, Rgba color)
    {
        if (radius <= 0 || color.A == 0 || OutOfSight(cx - radius, cy - radius, 2 * radius, 2 * radius)) return;
        int segments = Math.Max(8, ArcSegments(radius * ScaleOf(), MathF.Tau));
        int first = Begin(null, segments, (segments - 2) * 3, color.A == 255);
        var c = ToFColor(color);
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            Vertex(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius, c);
        }
        // A triangle across the circle and, on each side of it, the arc cut in halves again and again: the same
        // pixels as a fan about the middle, whose thin triangles a software renderer shades block by block many
        // times over where they meet.
        int third = segments / 3, twoThirds = 2 * segments / 3;
        Triangle(first, first + third, first + twoThirds);
        Halve(first, 0, third, segments);
        Halve(first, third, twoThirds, segments);
        Halve(first, twoThirds, segments, segments);
    }

    // The triangles that fill the arc between two points of a circle of that many.
    private void Halve(int first, int from, int to, int points)
    {
        if (to - from < 2) return;
        int middle = (from + to) / 2;
        Triangle(first + from, first + middle, first + to % points);
        Halve(first, from, middle, points);
        Halve(first, middle, to, points);
    }

    /// <summary>
    /// Draws the texture stretched over the rectangle, tinted; a negative source width or height mirrors it.
    /// </summary>
    public void DrawTexture(ITexture texture, float x, float y, float width, float height, Rgba tint, bool mirrorX = false, bool mirrorY = false)
    {
        if (width <= 0 || height <= 0 || tint.A == 0 || OutOfSight(x, y, width, height)) return;
        int first = Begin(texture, 4, 6);
        var c = ToFColor(tint);
        float u0 = mirrorX ? 1 : 0, u1 = 1 - u0, v0 = mirrorY ? 1 : 0, v1 = 1 - v0;
        Vertex(x, y, c, u0, v0);
        Vertex(x + width, y, c, u1, v0);
        Vertex(x + width, y + height, c, u1, v1);
        Vertex(x, y + height, c, u0, v1);
        Quad(first);
    }

    // The points of a rounded rectangle's edge, clockwise from the top-left corner's start.
    private void Contour(float x, float y, float width, float height, float radius, int segments, ColorF c)
    {
        Span<(float Cx, float Cy, float Start)> corners =
        [
            (x + radius, y + radius, MathF.PI), (x + width - radius, y + radius, 1.5f * MathF.PI),
            (x + width - radius, y + height - radius, 0), (x + radius, y + height - radius, 0.5f * MathF.PI),
        ];
        foreach (var (cx, cy, start) in corners)
            for (int i = 0; i <= segments; i++)
            {
                float a = start + MathF.PI / 2 * i / segments;
                Vertex(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius, c);
            }
    }

    // A software rasteriser pays for every triangle, so curves are cut no finer than the eye can tell: each chord's
    // middle stays within half a pixel of the true curve, at the size the curve is drawn.
    private int CornerSegments(float radius) => ArcSegments(radius * ScaleOf(), MathF.PI / 2);

    /// <summary>How many chords an arc of that angle needs so that none strays half a pixel or more from the arc.</summary>
    public static int ArcSegments(float pixelRadius, float angle)
    {
        if (pixelRadius <= 0.5f) return 1;
        // A chord over the angle θ strays r(1 − cos θ/2) from the arc at its middle.
        float step = 2 * MathF.Acos(1 - 0.5f / pixelRadius);
        return Math.Clamp((int)MathF.Ceiling(angle / step), 1, 512);
    }

    /// <summary>
    /// True when a rectangle, under the transform, falls wholly outside the pixels a draw can reach: it would add
    /// triangles that a rasteriser sets up and then throws away.
    /// </summary>
    private bool OutOfSight(float x, float y, float width, float height)
    {
        if (_sight is not { } sight)
        {
            var (w, h) = OutputSize();
            _sight = sight = new PixelRect(0, 0, w, h);
        }
        var a = Vector2.Transform(new Vector2(x, y), _transform);
        var b = Vector2.Transform(new Vector2(x + width, y), _transform);
        var c = Vector2.Transform(new Vector2(x + width, y + height), _transform);
        var d = Vector2.Transform(new Vector2(x, y + height), _transform);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return max.X <= sight.X || max.Y <= sight.Y || min.X >= sight.X + sight.Width || min.Y >= sight.Y + sight.Height;
    }

    // The most the transform stretches a length, in any direction: a circle squeezed into an ellipse is cut for its
    // longer axis.
    private float ScaleOf()
    {
        var t = _transform;
        float a = t.M11 * t.M11 + t.M12 * t.M12, b = t.M21 * t.M21 + t.M22 * t.M22, c = t.M11 * t.M21 + t.M12 * t.M22;
        // The larger eigenvalue of the transform's Gram matrix is the square of its largest stretch.
        return MathF.Sqrt((a + b) / 2 + MathF.Sqrt((a - b) * (a - b) / 4 + c * c));
    }

    // ---- the batch: triangles of one texture (or none) are sent together.

    private int Begin(ITexture? texture, int vertices, int indices, bool opaque = false)
    {
        if (!ReferenceEquals(texture, _batchTexture) || opaque != _batchOpaque) Flush();
        _batchTexture = texture;
        _batchOpaque = opaque;
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
        return _vertexCount;
    }

    private void Vertex(float x, float y, ColorF color, float u = 0, float v = 0)
    {
        var p = Vector2.Transform(new Vector2(x, y), _transform);
        _vertices[_vertexCount++] = new Vertex(p, color, new Vector2(u, v));
    }

    private void Triangle(int a, int b, int c)
    {
        _indices[_indexCount++] = a;
        _indices[_indexCount++] = b;
        _indices[_indexCount++] = c;
    }

    private void Quad(int first)
    {
        Triangle(first, first + 1, first + 2);
        Triangle(first, first + 2, first + 3);
    }

    /// <summary>Sends the triangles that wait to be drawn to the renderer.</summary>
    public void Flush()
    {
        if (_indexCount == 0) return;
        _renderer.Draw(_batchTexture, _vertices.AsSpan(0, _vertexCount), _indices.AsSpan(0, _indexCount), _batchOpaque);
        _vertexCount = _indexCount = 0;
    }

    private static ColorF ToFColor(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private readonly record struct PixelRect(int X, int Y, int Width, int Height);
}
