using Lanefall.Engine.Hosting;
using Lanefall.Game.Localization;
using Lanefall.Game.Services;
using Lanefall.Game.Shared;
using Lanefall.Platform.Ads;
using Lanefall.Platform.Android;
using Lanefall.Platform.GameServices;
using Lanefall.Platform.Notices;

namespace Lanefall.Game;

/// <summary>What the engine needs to run Lanefall: the scenes in build order, the game's components, its names and its platform layers.</summary>
public static class LanefallGame
{
    /// <summary>The game with the platform layers switched as asked.</summary>
    public static GameDefinition Create(PlatformSwitches switches) =>
        new([SceneNames.MainScene, SceneNames.GameScene], [GeneratedComponents.Catalog], runtime => InstallPlatform(runtime, switches))
        {
            LogFileName = BuildSettings.LogFileName,
            PackageName = BuildSettings.PackageName,
            DataFolder = BuildSettings.DataFolder,
        };

    private static void InstallPlatform(GameRuntime runtime, PlatformSwitches switches)
    {
        runtime.Platform.Add(new BannerSdk(runtime, switches.AdsOffline, BuildSettings.HouseAds));
        // On the desktop the platform's screens are the game's: they speak its language.
        runtime.Platform.Add(InterfaceLanguage.ForScreens(runtime));
        Notice.ExplainUrlsNotOpened(runtime);
        GameServicesClient.Install(runtime, GameServicesSetup.Catalog(runtime.Resources), switches.ServicesOffline);
        // The Java bridge exists only when the game runs as on a phone; on the desktop a Java call fails and is logged.
        if (runtime.Device.IsAndroid) AndroidRuntime.Install(runtime, BuildSettings.JavaApp, switches.Android);
    }
}
