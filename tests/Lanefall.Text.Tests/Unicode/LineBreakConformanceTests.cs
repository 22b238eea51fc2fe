/*
 * Rebuilds each data line as a string with the UTF-16 indices where a break is expected, then
 * compares those with what LineBreaker.FindBreaks marks. Mismatches are collected rather than
 * thrown, so one run reports up to twenty together.
 */
using System.Text;
using Lanefall.Text.Unicode;

namespace Lanefall.Text.Tests;

/// <summary>The line breaker against every line of Unicode's LineBreakTest.txt.</summary>
public sealed class LineBreakConformanceTests
{
    [Fact]
    public void EveryLineOfTheLineBreakTestBreaksAsWritten()
    {
        int passed = 0;
        var failures = new List<string>();
        foreach (var (number, line) in UnicodeTestFiles.Lines("auxiliary/LineBreakTest.txt"))
        {
            // "× 0023 ÷ 0020 ÷": a code point between each two marks; ÷ where a line may start.
            string[] tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var text = new StringBuilder();
            var expected = new List<int>();
            for (int t = 1; t < tokens.Length; t += 2)
            {
                text.Append(char.ConvertFromUtf32(Convert.ToInt32(tokens[t], 16)));
                // The mark after the last code point is skipped, because an index equal to the
                // text's length has no slot in breaks. "× 0023 ÷ 0020 ÷" therefore expects only
                // [1].
                if (t + 2 < tokens.Length && tokens[t + 1] == "÷") expected.Add(text.Length);
            }
            string s = text.ToString();
            var breaks = new bool[s.Length];
            LineBreaker.FindBreaks(s, breaks);
            var actual = Enumerable.Range(0, s.Length).Where(i => breaks[i]).ToList();
            if (actual.SequenceEqual(expected)) passed++;
            else failures.Add($"line {number}: {line} gave breaks at [{string.Join(" ", actual)}], not [{string.Join(" ", expected)}]");
        }
        Assert.True(failures.Count == 0, $"{passed} passed, {failures.Count} failed:\n" + string.Join("\n", failures.Take(20)));
        // Without this floor, an empty or truncated file would pass with no failures.
        Assert.True(passed > 7_000, $"only {passed} lines read");
    }
}
