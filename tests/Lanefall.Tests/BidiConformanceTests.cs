using System.Globalization;
using System.Text;
using Lanefall.Text.Bidi;

namespace Lanefall.Tests;

/// <summary>The resolver against every line of Unicode's BidiCharacterTest.txt: paragraph level, levels and visual order.</summary>
public sealed class BidiConformanceTests
{
    [Fact]
    public void Every_line_of_the_bidi_character_test_resolves_as_written()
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

    /// <summary>What differs from the expected result, or null. A given direction is set by a strong mark before the text.</summary>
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
        if (level != paragraph) return $"paragraph level {level}, not {paragraph}";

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
