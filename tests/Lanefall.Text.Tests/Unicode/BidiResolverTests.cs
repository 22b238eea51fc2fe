using Lanefall.Text.Unicode;

namespace Lanefall.Text.Tests;

public sealed class BidiResolverTests
{
    /// <summary>The text as it shows left to right: levels resolved, then every character placed by rule L2.</summary>
    private static string Visual(string text, bool? rightToLeft = null)
    {
        var levels = new byte[text.Length];
        BidiResolver.Resolve(text, levels, rightToLeft);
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
    public void MixedDirectionsShowInReadingOrder(string text, string visual)
    {
        Assert.Equal(visual, Visual(text));
    }

    [Theory]
    [InlineData("Hello", 0)]
    [InlineData("123 שלום", 1)]   // digits are weak: the first strong letter decides
    [InlineData("مرحبا Lanefall", 1)]
    [InlineData("123 ...", 0)]
    [InlineData("", 0)]
    public void TheFirstStrongLetterSetsTheParagraphDirection(string text, int level)
    {
        Assert.Equal(level, BidiResolver.Resolve(text, new byte[text.Length]));
    }

    [Theory]
    // A translated text that starts with the player's Latin name reads in the interface's direction: from the
    // right, "Player: 0" and then "of 5 unlocked", where the first letter alone would put the name at the left
    // and have a reader from the right meet "of 5 unlocked" first.
    [InlineData("Player: 0 מתוך 5 נפתחו", true, 1, "וחתפנ 5 ךותמ Player: 0")]
    [InlineData("Player: 0 من 5 مفتوحة", true, 1, "ةحوتفم 5 نم Player: 0")]
    [InlineData("Player: 0 מתוך 5 נפתחו", null, 0, "Player: 0 וחתפנ 5 ךותמ")]
    // A Hebrew name at the start of an English text stays the start of the English sentence.
    [InlineData("שרה: 1 of 5 unlocked", false, 0, "1 :הרש of 5 unlocked")]
    [InlineData("שרה: 1 of 5 unlocked", null, 1, "of 5 unlocked 1 :הרש")]
    // Without a letter of the interface's direction the text keeps its own: Latin words in an Arabic interface, a
    // Hebrew word in an English one.
    [InlineData("Beat your best run!", true, 0, "Beat your best run!")]
    [InlineData("עברית", false, 1, "תירבע")]
    public void TheInterfaceDirectionSetsTheParagraphDirectionOfATextWrittenInIt(string text, bool? rightToLeft, int level, string visual)
    {
        Assert.Equal(level, BidiResolver.Resolve(text, new byte[text.Length], rightToLeft));
        Assert.Equal(visual, Visual(text, rightToLeft));
    }

    [Fact]
    public void MarksShareTheLevelOfTheirLetter()
    {
        const string text = "abc مَرحَبًا";
        var levels = new byte[text.Length];
        BidiResolver.Resolve(text, levels);
        Assert.All(Enumerable.Range(4, text.Length - 4), i => Assert.Equal(1, levels[i]));
    }
}
