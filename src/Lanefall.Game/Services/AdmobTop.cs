using Lanefall.Engine.Core;
using Lanefall.Platform.Ads;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Services;

/// <summary>
/// Holds the full-width top banner for the whole run: the first holder becomes the shared instance and persists;
/// a holder made by a later load of the main scene removes itself. The banner is loaded once, at start.
/// </summary>
public sealed class AdmobTop : Component
{
#pragma warning disable CA2211, IDE1006 // contract names: the scene files, stored data and services name them so
    public static AdmobTop? Instance;

    public BannerView? banner;
#pragma warning restore CA2211, IDE1006

    protected override void Created() => BannerHolders.Claim(ref Instance, this);

    protected override void Started() => RequestBanner();

    private void RequestBanner()
    {
        banner = Runtime.Platform.Get<BannerSdk>().CreateView(BuildSettings.TopAdUnitId, AdSize.SmartBanner, AdPosition.Top);
        var request = new AdRequest.Builder().Build();
        banner.LoadAd(request);
    }

    /// <summary>Shows the top banner again, without a new load. Ignored before the view exists.</summary>
    public void ShowBanner() => banner?.Show();

    /// <summary>Hides the top banner. Ignored before the view exists.</summary>
    public void HideBanner() => banner?.Hide();
}
