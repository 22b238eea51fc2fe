/*
 * Pins down where LineBreaker lets a line begin, using short samples in several scripts. Breaks
 * turns the flags that FindBreaks fills in into a list of positions, which the tests compare whole
 * or probe one by one.
 */
using Lanefall.Text.Layout;

namespace Lanefall.Tests;

public sealed class LineBreakerTests
{
    /// <summary>
    /// One flag per UTF-16 unit; a position i in the result means that a new line may start at
    /// text[i].
    /// </summary>
    private static int[] Breaks(string text)
    {
        var breaks = new bool[text.Length];
        LineBreaker.FindBreaks(text, breaks);
        return Enumerable.Range(0, text.Length).Where(i => breaks[i]).ToArray();
    }

    [Fact]
    public void Words_break_after_their_spaces()
    {
        Assert.Equal([7, 11], Breaks("hello  big world"));
        Assert.Equal([4], Breaks("खेल शुरू"));        // Devanagari words break at spaces only
        Assert.Empty(Breaks("Lanefall"));
    }

    [Fact]
    public void Thai_breaks_between_syllables_but_never_before_a_mark_or_after_a_leading_vowel()
    {
        int[] breaks = Breaks("เริ่มเกมใหม่");
        Assert.Contains(5, breaks);   // เริ่ม|เกม
        Assert.Contains(8, breaks);   // เกม|ใหม่
        // Positions 1, 6 and 9 follow a leading vowel; 2, 3 and 11 come before a mark.
        foreach (int inside in new[] { 1, 2, 3, 6, 9, 11 }) Assert.DoesNotContain(inside, breaks);
    }

    [Fact]
    public void Japanese_breaks_between_characters_except_before_closing_marks()
    {
        int[] breaks = Breaks("ゲームを始める。");
        Assert.Contains(3, breaks);
        Assert.Contains(4, breaks);
        Assert.DoesNotContain(1, breaks);   // before the long-vowel mark
        Assert.DoesNotContain(7, breaks);   // before the full stop
    }

    [Fact]
    public void A_character_outside_the_basic_plane_is_never_split()
    {
        // The middle character takes units 1 and 2, so a break at 2 would cut its surrogate pair.
        Assert.Equal([1, 3], Breaks("漢\U0002000B字"));
    }
}
