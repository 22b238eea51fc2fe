namespace Lanefall.Text.Unicode;

/// <summary>Unicode's bidirectional character types, in the order of the generated class table.</summary>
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
    /// <summary>European separator between digits ("+", "-").</summary>
    ES,
    /// <summary>European number terminator ("%", "$", "°").</summary>
    ET,
    /// <summary>Arabic-Indic digit.</summary>
    AN,
    /// <summary>Common separator inside numbers (",", ".", ":", "/").</summary>
    CS,
    /// <summary>Non-spacing mark: takes the type of the character before it.</summary>
    NSM,
    /// <summary>Boundary neutral: formatting characters that take no part.</summary>
    BN,
    /// <summary>Paragraph separator.</summary>
    B,
    /// <summary>Segment separator (tab).</summary>
    S,
    /// <summary>White space.</summary>
    WS,
    /// <summary>Any other neutral.</summary>
    ON,
    /// <summary>Left-to-right embedding.</summary>
    LRE,
    /// <summary>Left-to-right override.</summary>
    LRO,
    /// <summary>Right-to-left embedding.</summary>
    RLE,
    /// <summary>Right-to-left override.</summary>
    RLO,
    /// <summary>End of an embedding or override.</summary>
    PDF,
    /// <summary>Left-to-right isolate.</summary>
    LRI,
    /// <summary>Right-to-left isolate.</summary>
    RLI,
    /// <summary>First-strong isolate.</summary>
    FSI,
    /// <summary>End of an isolate.</summary>
    PDI,
}
