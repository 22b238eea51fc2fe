using Lanefall.Text.Layout;

namespace Lanefall.Text.Tests;

public sealed class TextLayoutTests : IClassFixture<BundledFonts>
{
    private readonly TextLayout _layout;

    public TextLayoutTests(BundledFonts fonts) => _layout = fonts.Layout;

    private TextBlock Lay(string text, float size, float width, float height, float min = 24, bool wrap = true) =>
        _layout.Layout(text, new TextStyle(size, min, Bold: false, wrap, TextAlignment.Center, width, height));

    [Fact]
    public void AShortLabelKeepsItsSizeOnOneLine()
    {
        var block = Lay("Play", 60, 600, 150);
        Assert.Equal(60, block.FontSize);
        Assert.Single(block.Lines);
        Assert.True(block.Fits);
        Assert.InRange(block.Width, 60, 600);
    }

    [Fact]
    public void ALongLabelWrapsAtSpacesAndEveryLineFits()
    {
        var block = Lay("Survive as long as you can and beat your best run", 60, 500, 600);
        Assert.Equal(60, block.FontSize);
        Assert.True(block.Lines.Count >= 3);
        Assert.All(block.Lines, line => Assert.InRange(line.Width, 1, 500.5f));
    }

    [Fact]
    public void ALabelTooBigForItsBoxShrinksUntilItFits()
    {
        var block = Lay("Lanefall", 200, 300, 100, min: 20);
        Assert.InRange(block.FontSize, 20, 199);
        Assert.True(block.Fits);
        Assert.InRange(block.Width, 1, 300.5f);
        Assert.InRange(block.Height, 1, 100.5f);
    }

    [Fact]
    public void ALabelThatMayNotWrapStaysOnOneLineAndShrinks()
    {
        var block = Lay("Survive as long as you can", 80, 400, 400, min: 10, wrap: false);
        Assert.Single(block.Lines);
        Assert.True(block.FontSize < 80);
        Assert.InRange(block.Width, 1, 400.5f);
    }

    [Fact]
    public void AtTheSmallestSizeAWordWiderThanTheBoxIsBrokenNotCut()
    {
        var block = Lay("Supercalifragilistic", 60, 200, 400, min: 40);
        Assert.Equal(40, block.FontSize);
        Assert.True(block.Lines.Count >= 2);
        Assert.All(block.Lines, line => Assert.InRange(line.Width, 1, 200.5f));
    }

    [Fact]
    public void LineFeedsStartNewLines()
    {
        var block = Lay("One\nTwo\n\nFour", 40, 900, 900);
        Assert.Equal(4, block.Lines.Count);
        Assert.Empty(block.Lines[2].Runs);
        Assert.True(block.Lines[2].Height > 0);
    }

    [Theory]
    [InlineData("เริ่มเกมใหม่อีกครั้งตอนนี้เลย")]
    [InlineData("ゲームを始めるにはここを押してください")]
    public void ThaiAndJapaneseWrapWithoutSpaces(string text)
    {
        var block = Lay(text, 64, 300, 900, min: 64);
        Assert.True(block.Lines.Count >= 2);
        Assert.All(block.Lines, line => Assert.InRange(line.Width, 1, 300.5f));
    }

    [Fact]
    public void AnArabicPhraseAndItsNumberArePlacedRightToLeftInsideEnglish()
    {
        var line = Assert.Single(Lay("Best: أفضل نتيجة 42", 56, 1000, 200).Lines);
        var faces = line.Runs.Select(r => (r.Run.Face.Name, r.X)).ToList();
        Assert.StartsWith("NotoSans-", faces[0].Name);                 // "Best: " first
        int digits = faces.FindIndex(f => f.Name.StartsWith("NotoSans-", StringComparison.Ordinal) && f.X > 0);
        int arabic = faces.FindIndex(f => f.Name.StartsWith("NotoSansArabic", StringComparison.Ordinal));
        Assert.True(digits > 0 && arabic > digits, string.Join(", ", faces));   // "42" left of the Arabic words
    }

    [Fact]
    public void EachScriptIsDrawnWithItsOwnFont()
    {
        var line = Assert.Single(Lay("Go ゲーム เกม खेल שלום مرحبا ✔", 40, 2000, 200).Lines);
        var names = line.Runs.Select(r => r.Run.Face.Name).ToHashSet();
        foreach (string font in new[] { "NotoSans-Regular", "NotoSansCJKjp-Regular", "NotoSansThai-Regular", "NotoSansDevanagari-Regular", "NotoSansHebrew-Regular", "NotoSansArabic-Regular", "NotoSansSymbols2-Regular" })
            Assert.Contains(font, names);
    }

    [Fact]
    public void BoldLabelsUseTheBoldFaces()
    {
        var block = _layout.Layout("Lanefall مرحبا", new TextStyle(60, 24, Bold: true, true, TextAlignment.Center, 900, 200));
        Assert.All(block.Lines[0].Runs, r => Assert.EndsWith("-Bold", r.Run.Face.Name));
    }

    [Theory]
    [InlineData(300)]
    [InlineData(420)]
    [InlineData(560)]
    [InlineData(700)]
    [InlineData(860)]
    public void TheThaiHelpPageWrapsBetweenWordsAtAnyWidth(int width)
    {
        // "…there is always one free lane…": the word หนึ่ง ("one") is never split across two lines.
        const string text = "หลบบล็อกที่ตกลงมา จะมีเลนว่างอยู่เสมอหนึ่งเลน ถ้าชนบล็อกเกมจะจบทันที";
        int one = text.IndexOf("หนึ่ง", StringComparison.Ordinal);
        var block = Lay(text, 52, width, 900, min: 52);
        Assert.True(block.Fits);
        Assert.All(block.Lines, line => Assert.False(line.Start > one && line.Start < one + "หนึ่ง".Length, $"a line starts at {line.Start}, inside หนึ่ง"));
    }

    [Fact]
    public void ThaiPrefersToWrapAtTheSpacesBetweenPhrases()
    {
        const string text = "คะแนนคือจำนวนวินาทีที่คุณรอดชีวิต ยิ่งอยู่ได้นาน บล็อกจะยิ่งตกเร็วขึ้น ทำลายสถิติของคุณให้ได้";
        var block = Lay(text, 46, 1000, 150, min: 22);
        Assert.True(block.Lines.Count >= 2);
        Assert.All(block.Lines.SkipLast(1), line => Assert.Equal(' ', text[line.End]));
    }

    [Theory]
    [InlineData("存活的秒数就是你的得分。坚持越久，方块下落越快。挑战你的最高纪录！")]
    [InlineData("没有浏览器打开此页面。地址已复制到剪贴板。")]
    [InlineData("スコアは生き残った秒数。長く続くほどブロックは速く落ちてくる。自己ベストを更新しよう！")]
    [InlineData("ページを開けるブラウザがありません。アドレスをクリップボードにコピーしました。")]
    public void ChineseAndJapaneseLeaveNoCharacterAloneOnTheLastLine(string text)
    {
        for (int width = 200; width <= 1400; width += 10)
        {
            var block = Lay(text, 40, width, 2000, min: 40);
            Assert.True(block.Fits);
            Assert.All(block.Lines, line => Assert.InRange(line.Width, 1, width + 0.5f));
            if (block.Lines.Count < 2) continue;
            var last = block.Lines[^1];
            int letters = text[last.Start..last.End].Count(char.IsLetterOrDigit);
            Assert.True(letters >= 2, $"at {width}: the last line \"{text[last.Start..last.End]}\" holds one character");
        }
    }

    [Theory]
    [InlineData("Best score 7")]
    [InlineData("Dodge the blocks and survive a")]
    public void LatinTextKeepsAShortLastWordOnItsOwnLine(string text)
    {
        // A box as wide as the words before the last one.
        float width = Lay(text[..text.LastIndexOf(' ')], 60, 5000, 600, min: 60).Width + 5;
        var block = Lay(text, 60, width, 600, min: 60);
        Assert.Equal(2, block.Lines.Count);
        Assert.Equal(text[(text.LastIndexOf(' ') + 1)..], text[block.Lines[1].Start..block.Lines[1].End]);
    }
}
