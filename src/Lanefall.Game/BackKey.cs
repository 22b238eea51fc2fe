using Lanefall.Engine.Core;
using Lanefall.Engine.Hosting;
using Lanefall.Game.Gameplay;
using Lanefall.Game.Localization;
using Lanefall.Game.Menu;
using Lanefall.Game.Shared;

namespace Lanefall.Game;

/// <summary>What the back key does now in the scene shown, read from its controller's back-key chain.</summary>
public static class BackKey
{
    /// <summary>The action of a back key on the android profile; off it there is none (platform screens aside).</summary>
    public static BackKeyAction Now(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!runtime.Device.IsAndroid) return BackKeyAction.Nothing;
        var roots = runtime.Scenes.Roots;
        if (Find<GameManager>(roots) is { } game) return game.BackKeyAction;
        if (Find<MainManager>(roots) is not { } menu) return BackKeyAction.Nothing;
        // The menu's chain does not know the language panel: over it the back key asks before quitting, behind it.
        bool behindLanguages = !menu.HasPanelOpen && Find<MainLocal>(roots)?.LANGUAGEPannelObj is { IsShown: true };
        return behindLanguages ? BackKeyAction.Nothing : BackKeyAction.Close;
    }

    private static T? Find<T>(IReadOnlyList<GameObject> nodes) where T : Component
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].IsRemoved) continue;
            if (nodes[i].GetComponent<T>() is { } found) return found;
            if (Find<T>(nodes[i].Children) is { } below) return below;
        }
        return null;
    }
}
