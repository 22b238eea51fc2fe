using Lanefall.Text.Layout;

namespace Lanefall.Text.Tests;

/// <summary>
/// Labels laid out with the bundled fonts, each compared with its expected dump: where lines break, which font sets
/// each run, the order of the runs of mixed directions, and where each glyph stands.
/// </summary>
public sealed class LayoutDumpTests : IClassFixture<BundledFonts>
{
    private readonly TextLayout _layout;

    public LayoutDumpTests(BundledFonts fonts) => _layout = fonts.Layout;

    public static TheoryData<string, float, float, string> Cases() => new()
    {
        // one line, one font
        {
            "Play", 600, 150, """
            size 60.0 fits 116.0 x 81.7
            line 0..4 ltr width 116.0 "Play"
              run NotoSans-Regular at 0.0: 49@0.0 77@36.3 66@51.8 90@85.4

            """
        },
        // wrapped at spaces, the spaces at the ends of lines left out
        {
            "Survive as long as you can", 420, 400, """
            size 60.0 fits 323.3 x 245.2
            line 0..10 ltr width 283.1 "Survive as"
              run NotoSans-Regular at 0.0: 52@0.0 86@32.9 83@70.0 87@94.8 74@125.3 87@140.8 70@171.2 1@205.1 66@220.7 84@254.3
            line 11..22 ltr width 323.3 "long as you"
              run NotoSans-Regular at 0.0: 77@0.0 80@15.5 79@51.8 72@88.9 1@125.8 66@141.4 84@175.0 1@203.8 90@219.4 80@250.0 86@286.3
            line 23..26 ltr width 99.5 "can"
              run NotoSans-Regular at 0.0: 68@0.0 66@28.8 79@62.5

            """
        },
        // a left-to-right paragraph: the Arabic run on the right
        {
            "Lanefall مرحبا", 900, 150, """
            size 60.0 fits 363.1 x 93.0
            line 0..14 ltr width 363.1 "Lanefall مرحبا"
              run NotoSans-Regular at 0.0: 45@0.0 66@31.4 79@65.1 70@102.2 71@136.0 66@156.7 77@190.3 77@205.8 1@221.3
              run NotoSansArabic-Regular at 236.9: 44@0.0 88@17.5 347@38.0 849@71.0 666@94.7

            """
        },
        // a right-to-left paragraph: the Latin run on the left, the space with the Arabic
        {
            "مرحبا Lanefall", 900, 150, """
            size 60.0 fits 363.1 x 93.0
            line 0..14 rtl width 363.1 "مرحبا Lanefall"
              run NotoSans-Regular at 0.0: 45@0.0 66@31.4 79@65.1 70@102.2 71@136.0 66@156.7 77@190.3 77@205.8
              run NotoSansArabic-Regular at 221.3: 1@0.0 44@15.6 88@33.1 347@53.6 849@86.6 666@110.3

            """
        },
        // Thai broken between its words, which no space separates
        {
            "ยินดีต้อนรับสู่เกม", 300, 400, """
            size 60.0 fits 284.3 x 181.3
            line 0..12 ltr width 284.3 "ยินดีต้อนรับ"
              run NotoSansThai-Regular at 0.0: 128@0.0 88@36.1 67@35.6 10@72.4 90@109.4 121@109.4 43@147.3 68@147.5 67@182.0 77@218.8 41@251.0 3@248.0
            line 12..18 ltr width 124.9 "สู่เกม"
              run NotoSansThai-Regular at 0.0: 106@0.0 99@34.7 38@34.7 87@34.3 27@52.0 52@88.0

            """
        },
        // two paragraphs
        {
            "Best\n100", 600, 400, """
            size 60.0 fits 123.2 x 163.4
            line 0..4 ltr width 123.2 "Best"
              run NotoSans-Regular at 0.0: 35@0.0 70@39.0 84@72.8 85@101.6
            line 0..3 ltr width 103.0 "100"
              run NotoSans-Regular at 0.0: 18@0.0 17@34.3 17@68.6

            """
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ALabelIsLaidOutAsItsDumpSays(string text, float width, float height, string expected)
    {
        var block = _layout.Layout(text, new TextStyle(60, 30, Bold: false, Wrap: true, TextAlignment.Center, width, height));
        Assert.Equal(expected, TextBlockDump.Of(block, text));
    }
}
