/*
 * Compares the hand-written table splitting with regular expressions on random texts, first cell
 * by cell through TableSplitter and then as whole tables through CSVReader.Parse. RandomText joins
 * Pieces into a text, SplitAll collects what the splitter yields, and Escape makes a failing text
 * readable in the message. The seeds are fixed, so a failing text comes up again on the next run.
 */
using System.Text;
using System.Text.RegularExpressions;
using Lanefall.Game.Localization;

namespace Lanefall.Game.Tests;

public class TableSplitterTests
{
    // Pieces that tables are made of, weighted towards the ones that decide a split: quotes, commas, breaks.
    private static readonly string[] Pieces =
    [
        "\"", "\"", "\"\"", ",", ",", ",", "\\", "\r", "\n", "\r\n", "\n\r", "\r\r", "\n\n",
        "a", "x", "Play", " ", "  ", "\t", "42", "-7", "+3", "1.5", "1,5", "2147483648", "1e5", "-0", "Infinity", "NaN", "∞",
        "\u22125", "9E-1", "1 000", "1\u00A0000", "1\u202F000", "1.000,5",
        "สวัสดี", "游戏", "שלום",
    ];

    /// <summary>
    /// The upper bound is excluded, so a text has 0 to 39 pieces and may be empty.
    /// </summary>
    private static string RandomText(Random random)
    {
        var text = new StringBuilder();
        int count = random.Next(0, 40);
        for (int i = 0; i < count; i++) text.Append(Pieces[random.Next(Pieces.Length)]);
        return text.ToString();
    }

    [Fact]
    public void SplitsExactlyAsTheTwoPatterns()
    {
        var random = new Random(20240611);
        for (int n = 0; n < 30_000; n++)
        {
            string text = RandomText(random);
            var expected = Regex.Split(text, CSVReader.LINE_SPLIT_RE).Select(line => Regex.Split(line, CSVReader.SPLIT_RE)).ToList();
            var actual = SplitAll(text);
            // The counts are compared first, so that index i exists in both lists below.
            Assert.True(expected.Count == actual.Count, $"line count differs for {Escape(text)}");
            for (int i = 0; i < expected.Count; i++)
                Assert.True(expected[i].SequenceEqual(actual[i]), $"line {i} of {Escape(text)}: [{string.Join("|", expected[i])}] vs [{string.Join("|", actual[i])}]");
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("sv-SE")]
    public void ReadsTheSameTablesAsThePatterns(string culture)
    {
        using var _ = new Culture(culture);
        // "de-DE" gives 5 + 7 = 12, as do the other five-letter names, so those cultures read
        // identical texts.
        var random = new Random(culture.Length + 7);
        for (int n = 0; n < 5_000; n++)
        {
            // A header line first, so that data lines are read.
            string text = "k,en,\"ja\",en," + RandomText(random) + "\n" + RandomText(random) + "\n" + RandomText(random);
            Assert.True(PatternTableReader.Same(CSVReader.Parse(text), PatternTableReader.Parse(text)), Escape(text));
        }
    }

    /// <summary>Every line with its cells, as the splitter walks them.</summary>
    private static List<string[]> SplitAll(string text)
    {
        var lines = new List<string[]>();
        var splitter = new TableSplitter(text);
        // CellCount and Cell describe the current line, so MoveNext has to succeed before they are
        // used.
        while (splitter.MoveNext())
        {
            var cells = new string[splitter.CellCount];
            for (int j = 0; j < cells.Length; j++) cells[j] = splitter.Cell(j).ToString();
            lines.Add(cells);
        }
        return lines;
    }

    /// <summary>
    /// Backslashes are doubled first; done later, this would also double the ones added for breaks
    /// and quotes.
    /// </summary>
    private static string Escape(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\r", "\\r").Replace("\n", "\\n").Replace("\"", "\\\"") + "\"";
}
