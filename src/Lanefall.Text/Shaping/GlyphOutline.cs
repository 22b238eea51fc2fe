namespace Lanefall.Text.Shaping;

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

    /// <summary>The verbs in order; each takes its points from <see cref="Points"/> in turn: two for a move or a line, four for a quadratic curve, six for a cubic one, none for a close.</summary>
    public IReadOnlyList<Verb> Verbs => _verbs;

    /// <summary>The points' coordinates, x then y, in font units.</summary>
    public IReadOnlyList<float> Points => _points;
}
