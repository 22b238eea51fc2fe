using Lanefall.Engine.Hosting;
using Lanefall.Engine.Input;
using Lanefall.Engine.UI;
using Lanefall.Game;
using Lanefall.Game.Shared;

namespace Lanefall.Overlays;

/// <summary>
/// What the keys do at this moment, the one account the hints at the foot and the panel beside the road both show:
/// the lane keys while a lane button they press can be reached, confirm while a button has the focus, and what the
/// back key does (a platform screen it closes, else the scene's back-key chain).
/// </summary>
public readonly record struct ActingKeys(bool Lanes, bool Confirm, BackKeyAction Back)
{
    public static ActingKeys Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ui = runtime.Ui;
        bool lanes = false;
        var elements = ui.Elements;
        for (int i = 0; i < elements.Count && !lanes; i++)
            lanes = elements[i].Object.GetComponent<Button>() is { } b && Array.IndexOf(b.Keys, InputKey.Left) >= 0 && ui.IsReachable(b);
        var back = runtime.Platform.TakesBack ? BackKeyAction.Close : BackKey.Now(runtime);
        return new ActingKeys(lanes, ui.Focused is not null, back);
    }

    /// <summary>What the back key's hint shows after the key: a pause sign where it pauses, else a cross.</summary>
    public string BackMeaning => Back == BackKeyAction.Pause ? "⏸" : "✖";
}
