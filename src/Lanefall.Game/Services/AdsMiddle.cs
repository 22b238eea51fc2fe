using Lanefall.Engine.Core;
using Lanefall.Platform.Ads;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Services;

/// <summary>
/// Holds the 300 × 250 middle banner for the whole run, a singleton like <see cref="AdmobTop"/>. The view starts
/// empty; every show request loads a new ad into it first.
/// </summary>
public sealed class AdsMiddle : Component
{
#pragma warning disable CA2211, IDE1006 // contract names: the scene files, stored data and services name them so
    public static AdsMiddle? Instance;

    public BannerView? Middlebanner;
    public AdRequest? request;
#pragma warning restore CA2211, IDE1006

    protected override void Created() => BannerHolders.Claim(ref Instance, this);

    protected override void Started() => RequestBanner();

    private void RequestBanner()
    {
        var size = new AdSize(300, 250);
        Middlebanner = Runtime.Platform.Get<BannerSdk>().CreateView(BuildSettings.MiddleAdUnitId, size, AdPosition.Top);
        request = new AdRequest.Builder().Build();
    }

    /// <summary>Loads a new ad into the middle view, then shows it; the load completes later. Ignored before the view exists.</summary>
    public void MiddleShowBanner()
    {
        if (Middlebanner is null || request is null) return;
        Middlebanner.LoadAd(request);
        Middlebanner.Show();
    }

    /// <summary>Hides the middle view. Ignored before the view exists.</summary>
    public void MiddleHideBanner() => Middlebanner?.Hide();
}
