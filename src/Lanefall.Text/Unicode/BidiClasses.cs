using System.Text;

namespace Lanefall.Text.Unicode;

/// <summary>
/// The bidirectional type of a character and its paired bracket, from tables generated out of the Unicode Character
/// Database (tools/make-unicode-tables.py).
/// </summary>
public static class BidiClasses
{
    public static BidiClass Of(Rune rune) => (BidiClass)BidiData.Of(rune.Value);

    /// <summary>
    /// Whether the code point is a paired bracket; if so, itself and its pair as pairing compares them (canonically
    /// equal brackets are one) and whether it opens.
    /// </summary>
    public static bool IsBracket(int codePoint, out int self, out int pair, out bool opens)
    {
        int at = BidiData.Brackets.BinarySearch(codePoint);
        if (at < 0) { self = pair = 0; opens = false; return false; }
        self = BidiData.BracketSelves[at];
        pair = BidiData.BracketPairs[at];
        opens = BidiData.BracketOpens[at];
        return true;
    }
}
