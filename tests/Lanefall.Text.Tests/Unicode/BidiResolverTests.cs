using Lanefall.Text.Unicode;

namespace Lanefall.Text.Tests;

public sealed class BidiResolverTests
{
    /// <summary>The text as it shows left to right: levels resolved, then every character placed by rule L2.</summary>
    private static string Visual(string text)
    {
        var levels = new byte[text.Length];
        BidiResolver.Resolve(text, levels);
        var order = new int[text.Length];
        BidiResolver.Reorder(levels, order);
        return new string(order.Select(i => text[i]).ToArray());
    }

    [Theory]
    [InlineData("Play again", "Play again")]
    [InlineData("שלום 123", "123 םולש")]                  // digits keep their order inside Hebrew
    [InlineData("مرحبا 2024", "2024 ابحرم")]               // and inside Arabic
    [InlineData("הנחה 50%", "50% החנה")]                   // a terminator belongs to its number
    [InlineData("נקודות: 1,250", "1,250 :תודוקנ")]        // a separator inside a number
    [InlineData("abc אבג def", "abc גבא def")]             // a Hebrew word inside English
    [InlineData("אבג abc def!", "!abc def גבא")]           // English inside Hebrew, the stop at the paragraph's end
    [InlineData("Best: أفضل 42 ✔", "Best: 42 لضفأ ✔")]     // an Arabic phrase with its number inside English
    [InlineData("١٢٣ نقطة", "ةطقن ١٢٣")]                   // Arabic-Indic digits
    public void Mixed_directions_show_in_reading_order(string text, string visual)
    {
        Assert.Equal(visual, Visual(text));
    }

    [Theory]
    [InlineData("Hello", 0)]
    [InlineData("123 שלום", 1)]   // digits are weak: the first strong letter decides
    [InlineData("مرحبا Lanefall", 1)]
    [InlineData("123 ...", 0)]
    [InlineData("", 0)]
    public void The_first_strong_letter_sets_the_paragraph_direction(string text, int level)
    {
        Assert.Equal(level, BidiResolver.Resolve(text, new byte[text.Length]));
    }

    [Fact]
    public void Marks_share_the_level_of_their_letter()
    {
        const string text = "abc مَرحَبًا";
        var levels = new byte[text.Length];
        BidiResolver.Resolve(text, levels);
        Assert.All(Enumerable.Range(4, text.Length - 4), i => Assert.Equal(1, levels[i]));
    }
}
