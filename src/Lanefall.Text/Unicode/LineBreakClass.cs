namespace Lanefall.Text.Unicode;

/// <summary>
/// Unicode's line break classes, in the order of the generated table. Classes whose resolution needs outside
/// knowledge arrive resolved: ambiguous, surrogate and unknown ones as letters (AL), conditional Japanese starters as
/// non-starters (NS), South-East Asian marks as combining marks (CM).
/// </summary>
public enum LineBreakClass : byte
{
    /// <summary>Alphabetic letters and most symbols.</summary>
    AL,
    /// <summary>A break allowed after (hyphens, most spaces of fixed width).</summary>
    BA,
    /// <summary>A break allowed before and after (em dash).</summary>
    B2,
    /// <summary>A break allowed before.</summary>
    BB,
    /// <summary>Mandatory break.</summary>
    BK,
    /// <summary>Contingent break (objects).</summary>
    CB,
    /// <summary>Closing punctuation.</summary>
    CL,
    /// <summary>Combining mark.</summary>
    CM,
    /// <summary>Closing parenthesis.</summary>
    CP,
    /// <summary>Carriage return.</summary>
    CR,
    /// <summary>Emoji base.</summary>
    EB,
    /// <summary>Emoji modifier.</summary>
    EM,
    /// <summary>Exclamation and interrogation.</summary>
    EX,
    /// <summary>Non-breaking glue.</summary>
    GL,
    /// <summary>Hangul LV syllable.</summary>
    H2,
    /// <summary>Hangul LVT syllable.</summary>
    H3,
    /// <summary>Hebrew letter.</summary>
    HL,
    /// <summary>Hyphen-minus.</summary>
    HY,
    /// <summary>Ideograph.</summary>
    ID,
    /// <summary>Inseparable (leaders).</summary>
    IN,
    /// <summary>Infix separator (comma, full stop).</summary>
    IS,
    /// <summary>Hangul leading jamo.</summary>
    JL,
    /// <summary>Hangul trailing jamo.</summary>
    JT,
    /// <summary>Hangul vowel jamo.</summary>
    JV,
    /// <summary>Line feed.</summary>
    LF,
    /// <summary>Next line.</summary>
    NL,
    /// <summary>Non-starter (small kana, iteration marks).</summary>
    NS,
    /// <summary>Digit.</summary>
    NU,
    /// <summary>Opening punctuation.</summary>
    OP,
    /// <summary>Postfix (percent).</summary>
    PO,
    /// <summary>Prefix (currency).</summary>
    PR,
    /// <summary>Quotation mark.</summary>
    QU,
    /// <summary>Regional indicator.</summary>
    RI,
    /// <summary>South-East Asian letter: Thai, Lao, Khmer, Burmese, which a dictionary breaks.</summary>
    SA,
    /// <summary>Space.</summary>
    SP,
    /// <summary>Solidus.</summary>
    SY,
    /// <summary>Word joiner.</summary>
    WJ,
    /// <summary>Zero-width space.</summary>
    ZW,
    /// <summary>Zero-width joiner.</summary>
    ZWJ,
}
