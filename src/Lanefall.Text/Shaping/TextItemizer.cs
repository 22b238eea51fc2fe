using System.Text;
using HarfBuzzSharp;

namespace Lanefall.Text.Shaping;

/// <summary>
/// Splits a paragraph into runs of one bidi level, one script and one font, because HarfBuzz shapes one script in
/// one direction per call. Characters common to all scripts (spaces, digits, punctuation) join the script around
/// them; marks stay with their base's font so that a cluster is never split.
/// </summary>
public static class TextItemizer
{
    public static void Itemize(ReadOnlySpan<char> text, ReadOnlySpan<byte> levels, bool bold, FontCollection fonts, List<TextRun> runs)
    {
        runs.Clear();
        int n = text.Length;
        if (n == 0) return;
        var unicode = UnicodeFunctions.Default;
        var scripts = new Script[n];
        for (int i = 0; i < n;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            if (used == 0) used = 1;
            var s = unicode.GetScript((uint)rune.Value);
            for (int k = 0; k < used; k++) scripts[i + k] = s;
            i += used;
        }
        ResolveCommonScripts(scripts, levels);

        int start = 0;
        FontFace? face = null;
        bool fake = false;
        for (int i = 0; i < n;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            if (used == 0) used = 1;
            var family = FontCollection.FamilyOf(scripts[i]);
            bool isMark = IsMark(rune) && face is not null && i > start;
            var (f, fb) = isMark ? (face!, fake) : fonts.Choose(rune.Value, family, bold);
            if (face is not null && (i > start) && (!ReferenceEquals(f, face) || levels[i] != levels[start] || !Same(scripts[i], scripts[start])))
            {
                runs.Add(new TextRun(start, i - start, levels[start], ShapingScript(scripts[start]), face, fake));
                start = i;
            }
            face = f;
            fake = fb;
            i += used;
        }
        runs.Add(new TextRun(start, n - start, levels[start], ShapingScript(scripts[start]), face!, fake));
    }

    /// <summary>
    /// Common and inherited characters take the script before them within the same level, else the one after;
    /// a stretch of a level that has no script of its own stays common.
    /// </summary>
    private static void ResolveCommonScripts(Script[] scripts, ReadOnlySpan<byte> levels)
    {
        int n = scripts.Length;
        for (int i = 1; i < n; i++)
            if (IsCommon(scripts[i]) && levels[i] == levels[i - 1]) scripts[i] = scripts[i - 1];
        for (int i = n - 2; i >= 0; i--)
            if (IsCommon(scripts[i]) && levels[i] == levels[i + 1]) scripts[i] = scripts[i + 1];
    }

    private static bool IsCommon(Script s) => Same(s, Script.Common) || Same(s, Script.Inherited) || Same(s, Script.Unknown);

    private static bool Same(Script a, Script b) => (uint)a == (uint)b;

    // HarfBuzz has no shaper for "common"; digits and punctuation alone shape as Latin does.
    private static Script ShapingScript(Script s) => IsCommon(s) ? Script.Latin : s;

    private static bool IsMark(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark or System.Globalization.UnicodeCategory.EnclosingMark
        || rune.Value is 0x200C or 0x200D;
}
