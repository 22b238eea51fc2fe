using Lanefall.Text.Shaping;

namespace Lanefall.Text.Rasterizing;

/// <summary>
/// An antialiased 8-bit coverage mask that glyph outlines are filled into. Each glyph's edges add their signed area
/// to an accumulation buffer; a running sum along each row turns it into coverage, which is merged into the mask by
/// taking the larger value, so that overlapping glyphs, whatever the direction of their outlines, never cancel out.
/// </summary>
public sealed class CoverageMask
{
    private const float FlatnessPixels = 0.2f;

    // Each row of the accumulation buffer has two columns more than the mask, for the area of edges at its right side.
    private readonly float[] _accumulation;
    private readonly int _stride;
    private int _minX, _minY, _maxX, _maxY;
    private float _startX, _startY, _penX, _penY;

    public CoverageMask(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height];
        _stride = width + 2;
        _accumulation = new float[_stride * height];
        ResetBox();
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Coverage from 0 (none) to 255 (full), row after row.</summary>
    public byte[] Pixels { get; }

    /// <summary>Adds a glyph's outline with its origin at a pixel point, <paramref name="scale"/> pixels to a font unit.</summary>
    public void Add(GlyphOutline outline, float originX, float originY, float scale)
    {
        var points = outline.Points;
        int p = 0;
        float X(int i) => originX + points[i] * scale;
        float Y(int i) => originY - points[i] * scale;
        foreach (var verb in outline.Verbs)
        {
            switch (verb)
            {
                case GlyphOutline.Verb.Move: MoveTo(X(p), Y(p + 1)); p += 2; break;
                case GlyphOutline.Verb.Line: LineTo(X(p), Y(p + 1)); p += 2; break;
                case GlyphOutline.Verb.Quad: QuadTo(X(p), Y(p + 1), X(p + 2), Y(p + 3)); p += 4; break;
                case GlyphOutline.Verb.Cubic: CubicTo(X(p), Y(p + 1), X(p + 2), Y(p + 3), X(p + 4), Y(p + 5)); p += 6; break;
                case GlyphOutline.Verb.Close: ClosePath(); break;
            }
        }
    }

    public void MoveTo(float x, float y)
    {
        ClosePath();
        _startX = _penX = x;
        _startY = _penY = y;
    }

    public void LineTo(float x, float y)
    {
        Edge(_penX, _penY, x, y);
        _penX = x;
        _penY = y;
    }

    public void QuadTo(float cx, float cy, float x, float y)
    {
        float dx = _penX - 2 * cx + x, dy = _penY - 2 * cy + y;
        int steps = Steps(MathF.Sqrt(dx * dx + dy * dy) / 4);
        float x0 = _penX, y0 = _penY;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            LineTo(u * u * x0 + 2 * u * t * cx + t * t * x, u * u * y0 + 2 * u * t * cy + t * t * y);
        }
    }

    public void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        float d1x = _penX - 2 * c1x + c2x, d1y = _penY - 2 * c1y + c2y;
        float d2x = c1x - 2 * c2x + x, d2y = c1y - 2 * c2y + y;
        float deviation = 0.75f * MathF.Max(MathF.Sqrt(d1x * d1x + d1y * d1y), MathF.Sqrt(d2x * d2x + d2y * d2y));
        int steps = Steps(deviation);
        float x0 = _penX, y0 = _penY;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            float a = u * u * u, b = 3 * u * u * t, c = 3 * u * t * t, d = t * t * t;
            LineTo(a * x0 + b * c1x + c * c2x + d * x, a * y0 + b * c1y + c * c2y + d * y);
        }
    }

    public void ClosePath()
    {
        if (_penX != _startX || _penY != _startY) LineTo(_startX, _startY);
    }

    /// <summary>Turns the edges drawn since the last call into coverage and merges it into the mask.</summary>
    public void Fill()
    {
        ClosePath();
        if (_maxY < _minY) return;
        int end = Math.Min(_stride, _maxX + 2);
        for (int y = _minY; y <= _maxY; y++)
        {
            int row = y * _stride, pixels = y * Width;
            float sum = 0;
            for (int x = _minX; x < end; x++)
            {
                sum += _accumulation[row + x];
                _accumulation[row + x] = 0;
                if (x >= Width) continue;
                int coverage = (int)(MathF.Min(1, MathF.Abs(sum)) * 255 + 0.5f);
                if (coverage > Pixels[pixels + x]) Pixels[pixels + x] = (byte)coverage;
            }
        }
        ResetBox();
    }

    // A curve is cut into enough lines that none strays from it by more than a fraction of a pixel.
    private static int Steps(float deviation) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(deviation / FlatnessPixels)), 1, 64);

    private void ResetBox()
    {
        _minX = Width;
        _minY = Height;
        _maxX = -1;
        _maxY = -1;
    }

    // Adds the signed area an edge covers in each pixel of the rows it crosses; ink outside the mask is cut off.
    private void Edge(float x0, float y0, float x1, float y1)
    {
        if (y0 == y1 || float.IsNaN(x0 + y0 + x1 + y1)) return;
        // Ink left or right of the mask is moved onto its edge, where it still covers the rows it crosses.
        x0 = Math.Clamp(x0, 0, Width);
        x1 = Math.Clamp(x1, 0, Width);
        float direction = 1;
        if (y0 > y1)
        {
            (x0, y0, x1, y1) = (x1, y1, x0, y0);
            direction = -1;
        }
        float dxdy = (x1 - x0) / (y1 - y0);
        float x = x0;
        if (y0 < 0) x -= y0 * dxdy;
        int first = Math.Max(0, (int)y0), last = Math.Min(Height, (int)MathF.Ceiling(y1));
        if (first >= last) return;
        _minY = Math.Min(_minY, first);
        _maxY = Math.Max(_maxY, last - 1);
        _minX = Math.Min(_minX, (int)MathF.Min(x0, x1));
        _maxX = Math.Max(_maxX, (int)MathF.Ceiling(MathF.Max(x0, x1)) + 1);
        for (int y = first; y < last; y++)
        {
            int row = y * _stride;
            float dy = MathF.Min(y + 1, y1) - MathF.Max(y, y0);
            float xNext = x + dxdy * dy;
            float d = dy * direction;
            float left = MathF.Min(x, xNext), right = MathF.Max(x, xNext);
            float leftFloor = MathF.Floor(left);
            int li = (int)leftFloor;
            int ri = (int)MathF.Ceiling(right);
            if (ri <= li + 1)
            {
                // The edge stays within one pixel of this row.
                float middle = 0.5f * (x + xNext) - leftFloor;
                _accumulation[row + li] += d - d * middle;
                _accumulation[row + li + 1] += d * middle;
            }
            else
            {
                float s = 1 / (right - left);
                float lf = left - leftFloor;
                float a0 = 0.5f * s * (1 - lf) * (1 - lf);
                float rf = right - ri + 1;
                float am = 0.5f * s * rf * rf;
                _accumulation[row + li] += d * a0;
                if (ri == li + 2)
                {
                    _accumulation[row + li + 1] += d * (1 - a0 - am);
                }
                else
                {
                    float a1 = s * (1.5f - lf);
                    _accumulation[row + li + 1] += d * (a1 - a0);
                    for (int xi = li + 2; xi < ri - 1; xi++) _accumulation[row + xi] += d * s;
                    float a2 = a1 + (ri - li - 3) * s;
                    _accumulation[row + ri - 1] += d * (1 - a2 - am);
                }
                _accumulation[row + ri] += d * am;
            }
            x = xNext;
        }
    }
}
