using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using Lanefall.Game.Localization;
using Lanefall.Game.Testing;

namespace Lanefall.Bench;

/// <summary>
/// Reading the main menu's table "expp": the single-pass splitter against the two patterns run through .NET's
/// regular expressions (interpreted and compiled), on the same text. The setup checks that all three give the
/// same table.
/// </summary>
[MemoryDiagnoser]
public class TableReadBenchmark
{
    private string _text = "";

    [GlobalSetup]
    public void SetUp()
    {
        _text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Tables", "expp.csv"));
        var table = CSVReader.Parse(_text);
        if (!PatternTableReader.Same(table, PatternTableReader.Parse(_text)) || !PatternTableReader.Same(table, PatternTableReader.Parse(_text, RegexOptions.Compiled)))
            throw new InvalidOperationException("The splitters give different tables.");
    }

    [Benchmark(Baseline = true)]
    public object Patterns() => PatternTableReader.Parse(_text);

    [Benchmark]
    public object CompiledPatterns() => PatternTableReader.Parse(_text, RegexOptions.Compiled);

    [Benchmark]
    public LocalizationTable SinglePass() => CSVReader.Parse(_text);
}
