using Lanefall.Engine.Hosting;
using Lanefall.Engine.UI;
using Lanefall.Engine.Primitives;
using Lanefall.Engine.Rendering;

namespace Lanefall.Platform.Ads;

/// <summary>
/// The banner-advertising layer: makes banner views, completes their loads one frame after they were asked
/// for, and draws a loaded view as a house-ad placeholder over the game. Offline, every load fails and the views
/// stay empty. The screen is a phone of the reference size in pixels (1080 × 1920) at 3 pixels per density-independent unit.
/// </summary>
public sealed class BannerSdk : IFrameService
{
    public const float PixelsPerUnit = 3f;

    private readonly GameRuntime _runtime;
    private readonly List<BannerView> _views = new();
    private readonly List<BannerView> _loading = new();
    private readonly List<BannerView> _completing = new();
    private readonly IReadOnlyList<string> _houseAds;
    private int _adsServed;

    /// <summary>A banner layer whose loaded views show the house ads in turn.</summary>
    public BannerSdk(GameRuntime runtime, bool offline, IReadOnlyList<string> houseAds)
    {
        if (houseAds.Count == 0) throw new ArgumentException("A banner layer needs at least one house ad.", nameof(houseAds));
        _runtime = runtime;
        Offline = offline;
        _houseAds = houseAds;
    }

    /// <summary>When true, every load fails.</summary>
    public bool Offline { get; set; }

    internal int LoadCount => _views.Sum(v => v.LoadCount);
    internal int ShowCount => _views.Sum(v => v.ShowCount);
    internal int HideCount => _views.Sum(v => v.HideCount);

    public BannerView CreateView(string adUnitId, AdSize size, AdPosition position)
    {
        var rect = Place(size, position);
        var overlay = _runtime.Scenes.CreateRoot($"Banner {_views.Count + 1}", persist: true, overlay: true);
        overlay.Rect = rect;
        var background = overlay.AddComponent<Image>();
        background.Color = new Rgba(250, 246, 236);
        background.Outline = new Rgba(214, 160, 64);
        background.OutlineWidth = 4;
        var labelObject = overlay.CreateChild("Ad", new UiRect(0, 0, rect.Width, rect.Height));
        var label = labelObject.AddComponent<Text>();
        label.Color = new Rgba(60, 52, 40);
        label.FontSize = Math.Min(54, rect.Height * 0.36f);
        label.MinFontSize = 20;
        var tag = overlay.CreateChild("Tag", new UiRect(rect.Width - 84, 0, 80, 60));
        var tagText = tag.AddComponent<Text>();
        tagText.Value = "Ad";
        tagText.FontSize = 26;
        tagText.Color = new Rgba(140, 120, 90);
        var view = new BannerView(this, adUnitId, size, position, rect, overlay, label);
        _views.Add(view);
        return view;
    }

    internal void QueueLoad(BannerView view) => _loading.Add(view);

    /// <summary>Completes the loads asked for in an earlier frame, never inside the call that asked.</summary>
    public void AfterFrame()
    {
        if (_completing.Count > 0)
        {
            foreach (var view in _completing)
                view.CompleteLoad(!Offline, _houseAds[_adsServed++ % _houseAds.Count]);
            _completing.Clear();
        }
        _completing.AddRange(_loading);
        _loading.Clear();
    }

    private static UiRect Place(AdSize size, AdPosition position)
    {
        const float ScreenWidth = SceneCamera.ReferenceWidth, ScreenHeight = SceneCamera.ReferenceHeight;
        float width = size.IsSmart ? ScreenWidth : size.Width * PixelsPerUnit;
        float height = (size.IsSmart ? AdSize.SmartBannerHeight(ScreenHeight / PixelsPerUnit) : size.Height) * PixelsPerUnit;
        float x = (ScreenWidth - width) / 2;
        float y = position switch
        {
            AdPosition.Top => 0,
            AdPosition.Bottom => ScreenHeight - height,
            _ => (ScreenHeight - height) / 2,
        };
        return new UiRect(x, y, width, height);
    }
}
