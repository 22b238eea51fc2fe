using Lanefall.Text.Unicode;

namespace Lanefall.Text.Tests;

public sealed class LineBreakerTests
{
    private static int[] Breaks(string text)
    {
        var breaks = new bool[text.Length];
        LineBreaker.FindBreaks(text, breaks);
        return Enumerable.Range(0, text.Length).Where(i => breaks[i]).ToArray();
    }

    [Fact]
    public void WordsBreakAfterTheirSpaces()
    {
        Assert.Equal([7, 11], Breaks("hello  big world"));
        Assert.Equal([4], Breaks("खेल शुरू"));        // Devanagari words break at spaces only
        Assert.Empty(Breaks("Lanefall"));
    }

    [Fact]
    public void ThaiBreaksBetweenItsWordsAndNeverInsideOne()
    {
        // Without the system's ICU (libicuuc) these words would break at spaces only.
        int[] breaks = Breaks("เริ่มเกมใหม่");
        Assert.Equal([5, 8], breaks);   // เริ่ม|เกม|ใหม่

        // The help page: "…always one free lane…" keeps the word หนึ่ง ("one") whole.
        const string help = "หลบบล็อกที่ตกลงมา จะมีเลนว่างอยู่เสมอหนึ่งเลน ถ้าชนบล็อกเกมจะจบทันที";
        int one = help.IndexOf("หนึ่ง", StringComparison.Ordinal);
        breaks = Breaks(help);
        Assert.Contains(one, breaks);
        Assert.Contains(one + "หนึ่ง".Length, breaks);
        Assert.DoesNotContain(breaks, b => b > one && b < one + "หนึ่ง".Length);
        Assert.Contains(help.IndexOf(' ') + 1, breaks);
    }

    [Theory]
    [InlineData("ພາສາລາວເປັນພາສາທີ່ສວຍງາມ", "ລາວ")]           // Lao: "Lao" after "language"
    [InlineData("ភាសាខ្មែរជាភាសាដ៏ស្រស់ស្អាត", "ជា")]       // Khmer: "is" after "the Khmer language"
    [InlineData("မြန်မာဘာသာစကားသည်လှပသည်", "စကား")]      // Burmese: "speech" after "the Burmese language"
    public void LaoKhmerAndBurmeseBreakBetweenWords(string text, string word)
    {
        int[] breaks = Breaks(text);
        Assert.Contains(text.IndexOf(word, StringComparison.Ordinal), breaks);
        Assert.All(breaks, b => Assert.True(ClusterBoundaries.IsBoundary(text, b), $"a break inside a cluster at {b}"));
    }

    [Fact]
    public void JapaneseBreaksBetweenCharactersExceptBeforeClosingMarks()
    {
        int[] breaks = Breaks("ゲームを始める。");
        Assert.Contains(3, breaks);
        Assert.Contains(4, breaks);
        Assert.DoesNotContain(1, breaks);   // before the long-vowel mark
        Assert.DoesNotContain(7, breaks);   // before the full stop
    }

    [Fact]
    public void ACharacterOutsideTheBasicPlaneIsNeverSplit()
    {
        Assert.Equal([1, 3], Breaks("漢\U0002000B字"));
    }
}
