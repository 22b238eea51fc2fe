using System.Numerics;
using Buffer = HarfBuzzSharp.Buffer;
using HarfBuzzSharp;

namespace Lanefall.Text.Shaping;

/// <summary>Shapes runs with HarfBuzz: one script and one direction per call, with the whole paragraph as context.</summary>
public sealed class TextShaper : IDisposable
{
    private readonly Buffer _buffer = new();

    /// <summary>Shapes the part [start, start + length) of a run of the paragraph at a pixel size.</summary>
    public ShapedRun Shape(ReadOnlySpan<char> paragraph, TextRun run, int start, int length, float size)
    {
        Fill(paragraph, run, start, length);
        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        float scale = size / run.Face.UnitsPerEm;
        var glyphs = new ushort[infos.Length];
        var points = new Vector2[infos.Length];
        float pen = 0;
        for (int i = 0; i < infos.Length; i++)
        {
            glyphs[i] = (ushort)infos[i].Codepoint;
            // HarfBuzz's y grows upwards, the bitmap's downwards.
            points[i] = new Vector2(pen + positions[i].XOffset * scale, -positions[i].YOffset * scale);
            pen += positions[i].XAdvance * scale;
        }
        return new ShapedRun(run.Face, run.FakeBold, size, glyphs, points, pen);
    }

    /// <summary>The width the part would take, as <see cref="Shape"/> gives it, without keeping its glyphs: for measuring.</summary>
    public float Advance(ReadOnlySpan<char> paragraph, TextRun run, int start, int length, float size)
    {
        Fill(paragraph, run, start, length);
        float scale = size / run.Face.UnitsPerEm, pen = 0;
        foreach (var position in _buffer.GetGlyphPositionSpan()) pen += position.XAdvance * scale;
        return pen;
    }

    private void Fill(ReadOnlySpan<char> paragraph, TextRun run, int start, int length)
    {
        _buffer.ClearContents();
        _buffer.Direction = run.IsRightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        _buffer.Script = run.Script;
        _buffer.ClusterLevel = ClusterLevel.MonotoneCharacters;
        // The text around the part is context for joining (Arabic) but is not shaped itself.
        _buffer.AddUtf16(paragraph, start, length);
        run.Face.Shaper.Shape(_buffer, []);
    }

    public void Dispose() => _buffer.Dispose();
}
