namespace Lanefall.Text.Rendering;

/// <summary>A glyph's outline in font units, y growing upwards, as the font gives it: moves, lines and curves.</summary>
public sealed class GlyphOutline
{
    public enum Verb : byte { Move, Line, Quad, Cubic, Close }

    private readonly List<Verb> _verbs = new();
    private readonly List<float> _points = new();

    public bool IsEmpty => _verbs.Count == 0;

    public void Add(Verb verb, params ReadOnlySpan<float> points)
    {
        _verbs.Add(verb);
        foreach (float p in points) _points.Add(p);
    }

    /// <summary>Draws the outline into the mask with its origin at a pixel point, <paramref name="scale"/> pixels to a font unit.</summary>
    public void Draw(CoverageMask mask, float originX, float originY, float scale)
    {
        int p = 0;
        float X(int i) => originX + _points[i] * scale;
        float Y(int i) => originY - _points[i] * scale;
        foreach (var verb in _verbs)
        {
            switch (verb)
            {
                case Verb.Move: mask.MoveTo(X(p), Y(p + 1)); p += 2; break;
                case Verb.Line: mask.LineTo(X(p), Y(p + 1)); p += 2; break;
                case Verb.Quad: mask.QuadTo(X(p), Y(p + 1), X(p + 2), Y(p + 3)); p += 4; break;
                case Verb.Cubic: mask.CubicTo(X(p), Y(p + 1), X(p + 2), Y(p + 3), X(p + 4), Y(p + 5)); p += 6; break;
                case Verb.Close: mask.ClosePath(); break;
            }
        }
    }
}
