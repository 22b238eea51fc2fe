using Lanefall.Engine.Core;
using Lanefall.Engine.UI;
using Lanefall.Engine.Primitives;

namespace Lanefall.Platform.Ads;

/// <summary>
/// One banner view. A load completes a little later, on the main thread; a loaded view that is not hidden shows a
/// house ad at its place, and an empty view shows nothing. A new view is not hidden, so its first ad appears by
/// itself.
/// </summary>
public sealed class BannerView
{
    private readonly BannerSdk _sdk;
    private readonly GameObject _overlay;
    private readonly Text _label;

    internal BannerView(BannerSdk sdk, string adUnitId, AdSize size, AdPosition position, UiRect rect, GameObject overlay, Text label)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        Rect = rect;
        _overlay = overlay;
        _label = label;
        Refresh();
    }

    internal string AdUnitId { get; }
    internal AdSize Size { get; }
    internal AdPosition Position { get; }

    /// <summary>Where the view sits, in reference-space pixels.</summary>
    internal UiRect Rect { get; }

    public bool IsLoaded { get; private set; }
    public bool IsHidden { get; private set; }

    /// <summary>True while an ad is drawn.</summary>
    public bool IsVisible => IsLoaded && !IsHidden;

    internal int LoadCount { get; private set; }
    internal int ShowCount { get; private set; }
    internal int HideCount { get; private set; }

    /// <summary>Asks for a new ad; it arrives in a later frame (or never, when the network is offline).</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoadCount++;
        _sdk.QueueLoad(this);
    }

    public void Show()
    {
        ShowCount++;
        IsHidden = false;
        Refresh();
    }

    public void Hide()
    {
        HideCount++;
        IsHidden = true;
        Refresh();
    }

    internal void CompleteLoad(bool success, string houseAd)
    {
        if (success)
        {
            IsLoaded = true;
            _label.Value = houseAd;
        }
        Refresh();
    }

    private void Refresh() => _overlay.SetShown(IsVisible);
}
