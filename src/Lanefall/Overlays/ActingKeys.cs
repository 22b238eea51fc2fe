using Lanefall.Engine.Hosting;
using Lanefall.Engine.Input;
using Lanefall.Engine.UI;
using Lanefall.Game;
using Lanefall.Game.Shared;

namespace Lanefall.Overlays;

/// <summary>
/// What the keys do at this moment, the one account the hints at the foot and the panel beside the road both show:
/// the lane keys while a lane button they press can be reached, the pause key while a pause button it presses can
/// be reached, confirm while a button has the focus, and what the back key does (a platform screen it closes, else
/// the scene's back-key chain).
/// </summary>
public readonly record struct ActingKeys(bool Lanes, bool Confirm, BackKeyAction Back, bool Pause)
{
    /// <summary>What the pause key's hint shows after the key.</summary>
    public const string PauseMeaning = "⏸";

    public static ActingKeys Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ui = runtime.Ui;
        var back = runtime.Platform.TakesBack ? BackKeyAction.Close : BackKey.Now(runtime);
        return new ActingKeys(Presses(ui, InputKey.Left), ui.Focused is not null, back, Presses(ui, InputKey.Pause));
    }

    // Whether the key presses a button now: one that claims it and that a click could reach.
    private static bool Presses(UiSystem ui, InputKey key)
    {
        var elements = ui.Elements;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].Object.GetComponent<Button>() is { } b && Array.IndexOf(b.Keys, key) >= 0 && ui.IsReachable(b)) return true;
        return false;
    }

    /// <summary>What the back key's hint shows after the key: a pause sign where it pauses, else a cross.</summary>
    public string BackMeaning => Back == BackKeyAction.Pause ? PauseMeaning : "✖";
}
