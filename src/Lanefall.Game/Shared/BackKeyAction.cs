namespace Lanefall.Game.Shared;

/// <summary>What the back key does at this moment, as the scene's back-key chain would take it: what its hints name.</summary>
public enum BackKeyAction
{
    /// <summary>Nothing the hints can name: no back key, or one that acts behind the panel in front.</summary>
    Nothing,

    /// <summary>Closes the panel in front, or in the menu asks before quitting, as the exit button does.</summary>
    Close,

    /// <summary>Stops the game at its stop panel.</summary>
    Pause,
}
