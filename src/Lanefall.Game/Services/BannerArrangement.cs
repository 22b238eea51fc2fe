namespace Lanefall.Game.Services;

/// <summary>
/// Which banner is up: the middle banner takes the top banner's place while a panel that pauses the scene is
/// open (the stop panel in the game, the exit panel in the menu), and gives it back when the panel closes.
/// </summary>
internal static class BannerArrangement
{
    public static void Paused()
    {
        AdsMiddle.Instance!.MiddleShowBanner();
        AdmobTop.Instance!.HideBanner();
    }

    public static void Playing()
    {
        AdsMiddle.Instance!.MiddleHideBanner();
        AdmobTop.Instance!.ShowBanner();
    }
}
