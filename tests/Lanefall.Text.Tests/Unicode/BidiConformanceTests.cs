using System.Globalization;
using System.Text;
using Lanefall.Text.Unicode;

namespace Lanefall.Text.Tests;

/// <summary>
/// The resolver against every line of Unicode's two bidi tests: BidiCharacterTest.txt (paragraph level, levels and
/// visual order of real text) and BidiTest.txt (levels and visual order of every class sequence it lists).
/// </summary>
public sealed class BidiConformanceTests
{
    [Fact]
    public void EveryLineOfTheBidiCharacterTestResolvesAsWritten()
    {
        int passed = 0;
        var failures = new List<string>();
        foreach (var (number, line) in UnicodeTestFiles.Lines("BidiCharacterTest.txt"))
        {
            string[] fields = line.Split(';');
            string? fault = Check(UnicodeTestFiles.CodePoints(fields[0]), int.Parse(fields[1], CultureInfo.InvariantCulture), int.Parse(fields[2], CultureInfo.InvariantCulture), fields[3].Split(' '), fields[4]);
            if (fault is null) passed++;
            else failures.Add($"line {number}: {fault}");
        }
        Assert.True(failures.Count == 0, $"{passed} passed, {failures.Count} failed:\n" + string.Join("\n", failures.Take(20)));
        Assert.True(passed > 90_000, $"only {passed} lines read");
    }

    // One character of each class, for the test by classes.
    private static readonly Dictionary<string, int> Sample = new()
    {
        ["L"] = 'a',
        ["R"] = 0x05D0,
        ["AL"] = 0x0627,
        ["EN"] = '1',
        ["ES"] = '+',
        ["ET"] = '%',
        ["AN"] = 0x0660,
        ["CS"] = ',',
        ["NSM"] = 0x0300,
        ["BN"] = 0x00AD,
        ["B"] = 0x2029,
        ["S"] = '\t',
        ["WS"] = ' ',
        ["ON"] = '!',
        ["LRE"] = 0x202A,
        ["LRO"] = 0x202D,
        ["RLE"] = 0x202B,
        ["RLO"] = 0x202E,
        ["PDF"] = 0x202C,
        ["LRI"] = 0x2066,
        ["RLI"] = 0x2067,
        ["FSI"] = 0x2068,
        ["PDI"] = 0x2069,
    };

    [Fact]
    public void EveryLineOfTheBidiClassTestResolvesAsWritten()
    {
        int passed = 0;
        var failures = new List<string>();
        string[] levels = [], order = [];
        foreach (var (number, line) in UnicodeTestFiles.Lines("BidiTest.txt"))
        {
            if (line.StartsWith("@Levels:", StringComparison.Ordinal)) { levels = line[8..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries); continue; }
            if (line.StartsWith("@Reorder:", StringComparison.Ordinal)) { order = line[9..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries); continue; }
            if (line.StartsWith('@')) continue;
            string[] fields = line.Split(';');
            int[] codePoints = fields[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => Sample[c]).ToArray();
            int directions = int.Parse(fields[1], CultureInfo.InvariantCulture);
            // Bit 1: the paragraph finds its own direction; bit 2: left to right; bit 4: right to left.
            for (int bit = 0; bit < 3; bit++)
            {
                if ((directions & (1 << bit)) == 0) continue;
                int direction = bit == 0 ? 2 : bit - 1;
                string? fault = Check(codePoints, direction, paragraph: -1, levels, string.Join(" ", order));
                if (fault is null) passed++;
                else failures.Add($"line {number} ({(direction == 2 ? "auto" : direction == 0 ? "left to right" : "right to left")}): {line}: {fault}");
            }
        }
        Assert.True(failures.Count == 0, $"{passed} passed, {failures.Count} failed:\n" + string.Join("\n", failures.Take(20)));
        Assert.True(passed > 700_000, $"only {passed} cases read");
    }

    /// <summary>What differs from the expected result, or null (a paragraph level of -1 is not checked). A given direction is set by a strong mark before the text.</summary>
    private static string? Check(int[] codePoints, int direction, int paragraph, string[] expectedLevels, string expectedOrder)
    {
        // A left-to-right (or right-to-left) mark first gives the paragraph that direction and acts as the start of
        // the text would: strong, of the paragraph's direction, at its level.
        var text = new StringBuilder();
        if (direction == 0) text.Append('\u200E');
        if (direction == 1) text.Append('\u200F');
        var starts = new List<int>();
        foreach (int cp in codePoints)
        {
            starts.Add(text.Length);
            text.Append(char.ConvertFromUtf32(cp));
        }
        string s = text.ToString();
        var levels = new byte[s.Length];
        int level = BidiResolver.Resolve(s, levels);
        if (paragraph >= 0 && level != paragraph) return $"paragraph level {level}, not {paragraph}";

        var shown = new List<int>();
        for (int i = 0; i < codePoints.Length; i++)
        {
            if (expectedLevels[i] == "x") continue;
            int actual = levels[starts[i]];
            if (actual != int.Parse(expectedLevels[i], CultureInfo.InvariantCulture)) return $"level {actual} at {i}, not {expectedLevels[i]}";
            shown.Add(i);
        }
        var order = new int[shown.Count];
        BidiResolver.Reorder(shown.Select(i => levels[starts[i]]).ToArray(), order);
        string visual = string.Join(" ", order.Select(k => shown[k]));
        return visual == expectedOrder.Trim() ? null : $"order {visual}, not {expectedOrder.Trim()}";
    }
}
