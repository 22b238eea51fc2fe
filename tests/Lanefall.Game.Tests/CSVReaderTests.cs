/*
 * Checks how CSV text becomes rows of typed cells, how cells are looked up, and how tables are
 * read from a content folder. The parsing cases run through both CSVReader and PatternTableReader,
 * which must give the same rows. Rows are rendered to strings that carry each cell's kind as well
 * as its value. The last test reads the shipped tables and checks them against the rows that the
 * scenes and localizers use.
 */
using System.Globalization;
using Lanefall.Engine.Resources;
using Lanefall.Game.Localization;

namespace Lanefall.Game.Tests;

public class CSVReaderTests
{
    /// <summary>Each row as "column=kind:value|…", columns in the row's own order.</summary>
    private static string[] Render(IEnumerable<IEnumerable<KeyValuePair<string, CellValue>>> rows) => rows.Select(r => string.Join("|", r.Select(c => $"{c.Key}={Render(c.Value)}"))).ToArray();

    /// <summary>
    /// The kind is part of the text, so the integer 42 and the text "42" do not compare equal.
    /// Numbers are written in the invariant culture; otherwise the German case would render 1.5
    /// with a comma.
    /// </summary>
    private static string Render(CellValue v) => v.Kind switch
    {
        CellKind.Integer => "int:" + v.Integer.ToString(CultureInfo.InvariantCulture),
        CellKind.Float => "float:" + v.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "text:" + v.Text,
    };

    /// <summary>
    /// Each case holds a culture, the text and the expected rows. Lines whose first cell is empty
    /// are skipped, but a quoted empty cell keeps its line. Surplus cells are dropped, missing ones
    /// leave no entry, and of two equal headers the last cell wins. Outer quotes and backslashes
    /// are removed from cells, so 4\2 reads as 42, while doubled quotes inside stay doubled and
    /// headers keep their quotes and spaces. A whole number too large for an int, such as
    /// 2147483648, becomes a float.
    /// </summary>
    public static TheoryData<string, string, string[]> Cases => new()
    {
        { "", "", [] },
        { "", "k,en", [] },
        { "", "k,en\nr,Play\n", ["k=text:r|en=text:Play"] },
        { "", "k,en\r\nr,A", ["k=text:r|en=text:A"] },
        { "", "k,en\n\rr,A", ["k=text:r|en=text:A"] },
        { "", "k,en\nr,A", ["k=text:r|en=text:A"] },
        { "", "k,en\rr,A", ["k=text:r|en=text:A"] },
        { "", "k,en\r\rr,A", ["k=text:r|en=text:A"] },
        { "", "k,en\n\r\nr,A", ["k=text:r|en=text:A"] },
        { "", "k,en\n,skipped\nr,A", ["k=text:r|en=text:A"] },
        { "", "k,en\n\"\",A", ["k=text:|en=text:A"] },
        { "", "k,en\nr,\"a,b\"", ["k=text:r|en=text:a,b"] },
        { "", "k,en\nr,\"\"\"x\"\"\"", ["k=text:r|en=text:x"] },
        { "", "k,en\nr,\"say \"\"hi\"\" now\"", ["k=text:r|en=text:say \"\"hi\"\" now"] },
        { "", "k,en\nr,\"\"\"odd\"", ["k=text:r|en=text:odd"] },
        { "", "k,en\nr,a\\b", ["k=text:r|en=text:ab"] },
        { "", "k,en\nr,A,extra", ["k=text:r|en=text:A"] },
        { "", "k,en,ja\nr,A", ["k=text:r|en=text:A"] },
        { "", "k,en,en\nr,A,B", ["k=text:r|en=text:B"] },
        { "", "k,\"en\"\nr,A", ["k=text:r|\"en\"=text:A"] },
        { "", "k, en\nr,A", ["k=text:r| en=text:A"] },
        { "", "k,a,b,c,d,e,f\nr,42, 42 ,-7,2147483648,1.5,1e3", ["k=text:r|a=int:42|b=int:42|c=int:-7|d=float:2.1474836E+09|e=float:1.5|f=float:1000"] },
        { "", "k,a,b,c\nr,4\\2,\"-0\",+3", ["k=text:r|a=int:42|b=int:0|c=int:3"] },
        { "", "k,a,b,c,d\nr,Play,, spaced ,1.2.3", ["k=text:r|a=text:Play|b=text:|c=text: spaced |d=text:1.2.3"] },
        { "", "k,a,b,c,d,e\nr,Infinity,-Infinity,NaN, NaN ,infinity", ["k=text:r|a=float:Infinity|b=float:-Infinity|c=float:NaN|d=float:NaN|e=text:infinity"] },
        { "", "k,a,b\nr,\"1,000\",12a", ["k=text:r|a=float:1000|b=text:12a"] },
        // The symbols are compared after a trim of every kind of space; digits allow only the narrow white space.
        { "", "k,a,b\nr,\u00A0NaN\u2003,\u00A042", ["k=text:r|a=float:NaN|b=text:\u00A042"] },
        { "de-DE", "k,a,b\nr,\"1,5\",1.5", ["k=text:r|a=float:1.5|b=float:15"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TablesAreSplitCleanedAndConverted(string culture, string text, string[] rows)
    {
        // Must be in place before either parser runs, since cells are converted with the current
        // culture's symbols: "1,5" is 1.5 in German.
        using var _ = new Culture(culture);
        Assert.Equal(rows, Render(CSVReader.Parse(text).Rows));
        Assert.Equal(rows, Render(PatternTableReader.Parse(text)));
    }

    /// <summary>
    /// The localizers address cells by row number, so the numbering must count kept rows only. Here
    /// the line with an empty key and the blank line are passed over, and r1 gets index 1.
    /// </summary>
    [Fact]
    public void ASkippedLineTakesNoRowIndex()
    {
        var table = CSVReader.Parse("k,en\nr0,A\n,gone\n\nr1,B");
        Assert.Equal(2, table.Count);
        Assert.Equal("B", table.TextAt(1, "en", "t"));
    }

    /// <summary>
    /// The column is stored under its name with the quotes included, so asking for en finds nothing
    /// and throws an error that names the column.
    /// </summary>
    [Fact]
    public void AQuotedHeaderIsNotFoundByThePlainCode()
    {
        var table = CSVReader.Parse("k,\"en\"\nr,A");
        var error = Assert.Throws<InvalidOperationException>(() => table.TextAt(0, "en", "t"));
        Assert.Contains("no cell in the column 'en'", error.Message);
    }

    [Fact]
    public void ReadFailsForAMissingOrNonTextResourceAndReadsAFreshTableEachTime()
    {
        var dir = Directory.CreateTempSubdirectory("lanefall-tables-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "pic.png"), [137, 80, 78, 71]);
            string t = Path.Combine(dir, "t.csv");
            File.WriteAllText(t, "k,en\nr,A");
            var content = new ResourceLibrary(dir);
            // The folder has no expp table, but it does have a file called pic, so a missing
            // resource and one of the wrong kind must fail with different exceptions.
            Assert.Throws<FileNotFoundException>(() => CSVReader.Read(content, "expp"));
            Assert.Throws<InvalidDataException>(() => CSVReader.Read(content, "pic"));

            var first = CSVReader.Read(content, "t");
            File.WriteAllText(t, "k,en\nr,B");
            // The same library is asked again after the file changed, so a cached table would
            // still give A. The table read first must keep its own value.
            Assert.Equal("B", CSVReader.Read(content, "t").TextAt(0, "en", "t"));
            Assert.Equal("A", first.TextAt(0, "en", "t"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void TheShippedTablesHoldTextInEveryCellTheLocalizersRead()
    {
        var content = new ResourceLibrary(Path.Combine(AppContext.BaseDirectory, "Content"));
        var expp = CSVReader.Read(content, MainLocal.Table);
        var gameplay = CSVReader.Read(content, StageLocal.Table);
        // These are lower bounds: a table may gain rows, but losing some could leave a row number
        // pointing past the end.
        Assert.True(expp.Count >= 106, $"expp has {expp.Count} rows");
        Assert.True(gameplay.Count >= 45, $"localgameplay has {gameplay.Count} rows");
        // The menu labels take rows of their own, each with the scene's English text in the English column.
        var (labelRows, labelPaths) = MenuLabelLocalTests.SceneSettings();
        Assert.Equal(MenuLabelLocalTests.Labels.Select(l => (l.Path, l.Row)), labelPaths.Zip(labelRows));
        // A menu label may share its row neither with another main scene entry nor, by the next
        // check, with another label.
        Assert.Empty(labelRows.Intersect(FixtureScenes.MainEntries.Select(e => e.Row)));
        Assert.Equal(labelRows.Length, labelRows.Distinct().Count());
        foreach (var (_, row, english) in MenuLabelLocalTests.Labels) Assert.Equal(english, expp.TextAt(row, "en", MainLocal.Table));
        // Every listed language needs a column under its code in both tables, as TextAt throws
        // when the column is missing.
        foreach (var language in LanguageTable.All)
        {
            foreach (var (_, _, row) in FixtureScenes.MainEntries) Assert.NotEmpty(expp.TextAt(row, language.Code, MainLocal.Table));
            foreach (var (_, _, row) in FixtureScenes.StageWidgets) Assert.NotEmpty(gameplay.TextAt(row, language.Code, StageLocal.Table));
            foreach (int row in labelRows)
            {
                string text = expp.TextAt(row, language.Code, MainLocal.Table);
                // Stricter than the checks above: a label made of white space, or one holding just
                // the game's name, also fails.
                Assert.False(string.IsNullOrWhiteSpace(text) || text == "Lanefall", $"row {row} of expp has no text of its own in '{language.Code}'");
            }
        }
    }
}
