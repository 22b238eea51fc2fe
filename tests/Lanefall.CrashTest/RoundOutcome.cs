namespace Lanefall.CrashTest;

/// <summary>What a reopen after a kill found.</summary>
public enum RoundOutcome
{
    /// <summary>The last acknowledged save.</summary>
    Acknowledged,

    /// <summary>The save in flight when the kill came: it reached the disk before its acknowledgement did.</summary>
    InFlightLanded,

    /// <summary>An acknowledged save is missing: the store went back.</summary>
    Lost,

    /// <summary>The store could not be read whole.</summary>
    Damaged,

    /// <summary>The two values of one save do not match.</summary>
    Torn,

    /// <summary>A value no save wrote.</summary>
    Impossible,
}
