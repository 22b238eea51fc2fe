using BenchmarkDotNet.Attributes;
using Lanefall.Text;
using Lanefall.Text.Layout;
using Lanefall.Text.Shaping;

namespace Lanefall.Bench;

/// <summary>
/// Setting labels no translator writes but a crafted table can hold, each at two lengths a factor of four apart, so
/// that the ratio of their times shows how the layout grows with its input: about 4 where it is linear, less where
/// the text past the box is left out: one long word, combining marks on one letter, and bracket pairs around
/// Hebrew. A real label, "Settings", is the baseline.
/// </summary>
[MemoryDiagnoser]
public class LongTextBenchmark : IDisposable
{
    private static readonly TextStyle Style = new(60, 31, Bold: false, Wrap: true, TextAlignment.Center, 900, 300);

    private FontCollection _fonts = null!;
    private TextLayout _layout = null!;

    [Params(1, 4)]
    public int Length { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _fonts = FontCollection.Load(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts"));
        _layout = new TextLayout(_fonts);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _layout.Dispose();
        _fonts.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public TextBlock RealLabel() => _layout.Layout("Settings", Style);

    [Benchmark]
    public TextBlock OneLongWord() => _layout.Layout(new string('a', 16_384 * Length), Style);

    [Benchmark]
    public TextBlock CombiningMarks() => _layout.Layout("a" + new string('\u0301', 25_000 * Length), Style);

    [Benchmark]
    public TextBlock BracketPairs() => _layout.Layout(string.Concat(Enumerable.Repeat("(\u05d0)", 2_500 * Length)), Style);
}
