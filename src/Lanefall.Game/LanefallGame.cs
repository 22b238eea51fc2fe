using Lanefall.Engine;
using Lanefall.Engine.Hosting;
using Lanefall.Engine.Platform.Ads;
using Lanefall.Engine.Platform.GameServices;
using Lanefall.Game.Services;
using Lanefall.Game.Shared;

namespace Lanefall.Game;

/// <summary>What the engine needs to run Lanefall: the scenes in build order, the game's components and its platform layers.</summary>
public static class LanefallGame
{
    public static GameDefinition Definition { get; } = new(
        [SceneNames.MainScene, SceneNames.GameScene],
        [typeof(LanefallGame).Assembly],
        InstallPlatform);

    private static void InstallPlatform(GameRuntime runtime)
    {
        runtime.Platform.Add(new BannerSdk(runtime, runtime.Options.AdsOffline));
        GameServicesClient.Install(runtime, GameServicesSetup.Catalog);
    }
}
