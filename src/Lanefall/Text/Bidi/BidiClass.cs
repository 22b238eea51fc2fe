namespace Lanefall.Text.Bidi;

/// <summary>The bidirectional character types this window tells apart (a subset of Unicode's).</summary>
public enum BidiClass : byte
{
    /// <summary>Left-to-right letter.</summary>
    L,
    /// <summary>Right-to-left letter (Hebrew).</summary>
    R,
    /// <summary>Arabic letter.</summary>
    AL,
    /// <summary>European digit.</summary>
    EN,
    /// <summary>Arabic-Indic digit.</summary>
    AN,
    /// <summary>Number separator between digits ("+", "-").</summary>
    ES,
    /// <summary>Number terminator ("%", "$", "°").</summary>
    ET,
    /// <summary>Common separator inside numbers (",", ".", ":", "/").</summary>
    CS,
    /// <summary>Non-spacing mark: takes the type of the character before it.</summary>
    NSM,
    /// <summary>White space.</summary>
    WS,
    /// <summary>Any other neutral.</summary>
    ON,
}
