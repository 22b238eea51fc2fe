using System.Numerics;
using SDL;
using static SDL.SDL3;
using Lanefall.Engine.Primitives;

namespace Lanefall.Sdl;

/// <summary>
/// Draws through SDL's renderer: flat shapes as triangles, pictures as textured quads, each placed through a
/// transform that is built up and put back as the scene's nesting is drawn. Everything is drawn in the target's
/// pixels. Colours blend as usual but the target's own alpha stays opaque: a half-transparent widget drawn into the
/// still frame's copy or the screenshot must not leave a see-through hole in it.
/// </summary>
public sealed unsafe class Canvas
{
    private readonly SDL_Renderer* _renderer;
    private readonly Stack<Matrix3x2> _saved = new();
    private readonly SDL_BlendMode _blend;
    private SDL_Vertex[] _vertices = new SDL_Vertex[1024];
    private int[] _indices = new int[3072];
    private int _vertexCount, _indexCount;
    // The texture of the triangles waiting to be sent, null for flat ones; and whether they are flat and opaque,
    // drawn without blending: a software renderer pays for blending pixel by pixel, for the very same result.
    private GpuTexture? _batchTexture;
    private bool _batchOpaque;
    private Matrix3x2 _transform = Matrix3x2.Identity;
    // The pixels a draw can reach: the clip, or the whole target; found again when either changes.
    private SDL_Rect? _sight;

    internal Canvas(SDL_Renderer* renderer)
    {
        _renderer = renderer;
        _blend = SDL_ComposeCustomBlendMode(
            SDL_BlendFactor.SDL_BLENDFACTOR_SRC_ALPHA, SDL_BlendFactor.SDL_BLENDFACTOR_ONE_MINUS_SRC_ALPHA, SDL_BlendOperation.SDL_BLENDOPERATION_ADD,
            SDL_BlendFactor.SDL_BLENDFACTOR_ONE, SDL_BlendFactor.SDL_BLENDFACTOR_ONE_MINUS_SRC_ALPHA, SDL_BlendOperation.SDL_BLENDOPERATION_ADD);
        // A renderer that cannot blend so blends as usual; the screenshot is saved opaque all the same.
        if (!SDL_SetRenderDrawBlendMode(_renderer, _blend))
        {
            _blend = SDL_BlendMode.SDL_BLENDMODE_BLEND;
            SDL_SetRenderDrawBlendMode(_renderer, _blend);
        }
    }

    /// <summary>The size of what is drawn into now, in pixels: the window's, or the texture's being drawn into.</summary>
    public (int Width, int Height) OutputSize()
    {
        int w, h;
        SDL_GetCurrentRenderOutputSize(_renderer, &w, &h);
        return (w, h);
    }

    /// <summary>
    /// Uploads straight-alpha RGBA pixels as a texture, filtered bilinearly, or sampled at the nearest texel for a
    /// texture drawn one texel on one pixel: there both give the same pixels, and the nearest texel costs a software
    /// rasteriser far less.
    /// </summary>
    public GpuTexture Upload(int width, int height, ReadOnlySpan<byte> rgba, bool oneToOne = false)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Too few pixels for the size.", nameof(rgba));
        var texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, Math.Max(1, width), Math.Max(1, height));
        if (texture is null) throw new InvalidOperationException($"Could not make a {width} x {height} texture: {SDL_GetError()}");
        fixed (byte* pixels = rgba)
        {
            if (width > 0 && height > 0) SDL_UpdateTexture(texture, null, (nint)pixels, width * 4);
        }
        return Prepared(texture, width, height, oneToOne ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
    }

    /// <summary>Loads a PNG or BMP file; null with what is wrong when it cannot be read.</summary>
    public GpuTexture? Load(string path, out string problem)
    {
        problem = "";
        var surface = path.EndsWith(".bmp", StringComparison.OrdinalIgnoreCase) ? SDL_LoadBMP(path) : SDL_LoadPNG(path);
        if (surface is null)
        {
            problem = $"the decoder could not read it ({SDL_GetError()})";
            return null;
        }
        try
        {
            var texture = SDL_CreateTextureFromSurface(_renderer, surface);
            if (texture is null)
            {
                problem = $"it could not be uploaded ({SDL_GetError()})";
                return null;
            }
            return Prepared(texture, surface->w, surface->h);
        }
        finally
        {
            SDL_DestroySurface(surface);
        }
    }

    /// <summary>A texture to draw into, of colour alone.</summary>
    public GpuTexture Target(int width, int height)
    {
        var texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        if (texture is null) throw new InvalidOperationException($"Could not make a {width} x {height} frame buffer: {SDL_GetError()}");
        return Prepared(texture, width, height);
    }

    private GpuTexture Prepared(SDL_Texture* texture, int width, int height, SDL_ScaleMode scale = SDL_ScaleMode.SDL_SCALEMODE_LINEAR)
    {
        SDL_SetTextureBlendMode(texture, _blend);
        SDL_SetTextureScaleMode(texture, scale);
        return new GpuTexture(texture, width, height);
    }

    /// <summary>The next draws go into the texture (null: the window) until this is called again.</summary>
    public void DrawInto(GpuTexture? target)
    {
        Flush();
        _sight = null;
        SDL_SetRenderTarget(_renderer, target is null ? null : target.Handle);
    }

    /// <summary>Nothing is drawn outside this rectangle of pixels; null lifts it.</summary>
    public void Clip(int x, int y, int width, int height)
    {
        Flush();
        var rect = new SDL_Rect { x = x, y = y, w = width, h = height };
        _sight = rect;
        SDL_SetRenderClipRect(_renderer, &rect);
    }

    public void Unclip()
    {
        Flush();
        _sight = null;
        SDL_SetRenderClipRect(_renderer, null);
    }

    /// <summary>
    /// Sets every pixel of the target to an opaque colour, whatever the transform and the clip: a clear costs the
    /// renderer next to nothing, where a rectangle over the same pixels is drawn pixel by pixel.
    /// </summary>
    public void Clear(Rgba color)
    {
        Flush();
        SDL_SetRenderDrawColor(_renderer, color.R, color.G, color.B, 255);
        SDL_RenderClear(_renderer);
    }

    /// <summary>What was drawn into the current target as an opaque PNG; null with SDL's reason when it cannot be made.</summary>
    public byte[]? Png(out string problem)
    {
        Flush();
        var read = SDL_RenderReadPixels(_renderer, null);
        if (read is null) { problem = SDL_GetError() ?? "the frame could not be read"; return null; }
        var opaque = SDL_ConvertSurface(read, SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888);
        SDL_DestroySurface(read);
        if (opaque is null) { problem = SDL_GetError() ?? "the frame could not be converted"; return null; }
        var memory = SDL_IOFromDynamicMem();
        try
        {
            if (memory is null || !SDL_SavePNG_IO(opaque, memory, false)) { problem = SDL_GetError() ?? "the image could not be encoded"; return null; }
            long size = SDL_GetIOSize(memory);
            var data = SDL_GetPointerProperty(SDL_GetIOProperties(memory), SDL_PROP_IOSTREAM_DYNAMIC_MEMORY_POINTER, 0);
            if (size <= 0 || data == 0) { problem = "the image could not be encoded"; return null; }
            problem = "";
            return new ReadOnlySpan<byte>((void*)data, (int)size).ToArray();
        }
        finally
        {
            if (memory is not null) SDL_CloseIO(memory);
            SDL_DestroySurface(opaque);
        }
    }

    /// <summary>Sends what waits to be drawn and shows the window's frame.</summary>
    public void Present()
    {
        Flush();
        SDL_RenderPresent(_renderer);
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
    public void DrawTexture(GpuTexture texture, float x, float y, float width, float height, Rgba tint, bool mirrorX = false, bool mirrorY = false)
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
    private void Contour(float x, float y, float width, float height, float radius, int segments, SDL_FColor c)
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
            _sight = sight = new SDL_Rect { x = 0, y = 0, w = w, h = h };
        }
        var a = Vector2.Transform(new Vector2(x, y), _transform);
        var b = Vector2.Transform(new Vector2(x + width, y), _transform);
        var c = Vector2.Transform(new Vector2(x + width, y + height), _transform);
        var d = Vector2.Transform(new Vector2(x, y + height), _transform);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return max.X <= sight.x || max.Y <= sight.y || min.X >= sight.x + sight.w || min.Y >= sight.y + sight.h;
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

    private int Begin(GpuTexture? texture, int vertices, int indices, bool opaque = false)
    {
        if (!ReferenceEquals(texture, _batchTexture) || opaque != _batchOpaque) Flush();
        _batchTexture = texture;
        _batchOpaque = opaque;
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
        return _vertexCount;
    }

    private void Vertex(float x, float y, SDL_FColor color, float u = 0, float v = 0)
    {
        var p = Vector2.Transform(new Vector2(x, y), _transform);
        _vertices[_vertexCount++] = new SDL_Vertex { position = new SDL_FPoint { x = p.X, y = p.Y }, color = color, tex_coord = new SDL_FPoint { x = u, y = v } };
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
        if (_batchOpaque) SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        fixed (SDL_Vertex* vertices = _vertices)
        fixed (int* indices = _indices)
            SDL_RenderGeometry(_renderer, _batchTexture is null ? null : _batchTexture.Handle, vertices, _vertexCount, indices, _indexCount);
        if (_batchOpaque) SDL_SetRenderDrawBlendMode(_renderer, _blend);
        _vertexCount = _indexCount = 0;
    }

    private static SDL_FColor ToFColor(Rgba c) => new() { r = c.R / 255f, g = c.G / 255f, b = c.B / 255f, a = c.A / 255f };
}
