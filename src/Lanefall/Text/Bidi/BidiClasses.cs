/*
 * Maps one code point to the type that BidiResolver starts from, without state or context. The
 * first match wins: listed code points, then the Hebrew and Arabic blocks, then the general
 * category. Context rules, such as a mark taking the type before it, are left to the resolver.
 */
using System.Globalization;
using System.Text;

namespace Lanefall.Text.Bidi;

/// <summary>
/// The bidirectional type of a character, from its block and general category. .NET does not expose Unicode's
/// bidi classes, and the game's texts only need the right-to-left scripts, digits and common punctuation right.
/// </summary>
public static class BidiClasses
{
    public static BidiClass Of(Rune rune)
    {
        int cp = rune.Value;
        // These must come before the block and category tests: U+060C would otherwise return AL,
        // and U+00A0 WS.
        switch (cp)
        {
            case 0x200E: return BidiClass.L;
            case 0x200F: return BidiClass.R;
            case 0x061C: return BidiClass.AL;
            case '+' or '-' or 0x2212: return BidiClass.ES;
            case '#' or '$' or '%' or 0x00B0 or 0x00A2 or 0x00A3 or 0x00A5 or 0x2030 or 0x066A: return BidiClass.ET;
            case ',' or '.' or ':' or '/' or 0x00A0 or 0x060C: return BidiClass.CS;
        }
        var category = Rune.GetUnicodeCategory(rune);
        bool mark = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
        // Anything else in the block counts as R, punctuation included.
        if (IsHebrew(cp)) return mark ? BidiClass.NSM : BidiClass.R;
        if (IsArabic(cp))
        {
            if (cp is >= 0x0660 and <= 0x0669 or 0x066B or 0x066C) return BidiClass.AN;
            // Extended digits such as U+06F1 start as EN; the resolver turns them into AN after an
            // Arabic letter.
            if (cp is >= 0x06F0 and <= 0x06F9) return BidiClass.EN;
            return mark ? BidiClass.NSM : BidiClass.AL;
        }
        if (mark) return BidiClass.NSM;
        if (category == UnicodeCategory.DecimalDigitNumber) return BidiClass.EN;
        if (category is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark)
            return BidiClass.L;
        // Tab is named because its category is Control; a line feed falls through to ON.
        if (category is UnicodeCategory.SpaceSeparator || cp is '\t') return BidiClass.WS;
        if (category is UnicodeCategory.CurrencySymbol) return BidiClass.ET;
        return BidiClass.ON;
    }

    private static bool IsHebrew(int cp) => cp is >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F;

    private static bool IsArabic(int cp) =>
        cp is >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF
            or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;
}
