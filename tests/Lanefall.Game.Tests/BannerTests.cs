using Lanefall.Engine.Core;
using Lanefall.Game.Services;
using Lanefall.Game.Shared;
using Lanefall.Engine.Primitives;

namespace Lanefall.Game.Tests;

public class BannerTests
{
    private static int Holders<T>(GameHost game) where T : Component =>
        game.Runtime.Scenes.Roots.Count(o => !o.IsRemoved && o.GetComponent<T>() is not null);

    [Fact]
    public void TheFirstLaunchLoadsTheTopBannerWithoutAShowAndLeavesTheMiddleOneEmpty()
    {
        using var game = GameHost.Create();
        game.Host.Start(SceneNames.MainScene);
        game.Host.Frames(3);

        var top = game.TopBanner;
        Assert.Equal(BuildSettings.TopAdUnitId, top.AdUnitId);
        Assert.Equal(new UiRect(0, 0, 1080, 150), top.Rect);
        Assert.Equal(1, top.LoadCount);
        Assert.Equal(0, top.ShowCount);
        Assert.True(top.IsVisible);

        var middle = game.MiddleBanner;
        Assert.Equal(BuildSettings.MiddleAdUnitId, middle.AdUnitId);
        Assert.Equal((300, 250), (middle.Size.Width, middle.Size.Height));
        Assert.Equal(new UiRect(90, 0, 900, 750), middle.Rect);
        Assert.Equal(0, middle.LoadCount);
        Assert.False(middle.IsVisible);
        Assert.Same(top, AdmobTop.Instance!.banner);
        Assert.Same(middle, AdsMiddle.Instance!.Middlebanner);
        Assert.NotNull(AdsMiddle.Instance.request);
    }

    [Fact]
    public void RequestsBeforeTheViewsExistAreIgnored()
    {
        using var game = GameHost.Create();
        game.Runtime.Start(SceneNames.MainScene); // the holders are created, not yet started
        AdsMiddle.Instance!.MiddleShowBanner();
        AdsMiddle.Instance.MiddleHideBanner();
        AdmobTop.Instance!.HideBanner();
        AdmobTop.Instance.ShowBanner();
        Assert.Equal(0, game.BannerViews);

        game.Host.Frames(3);
        Assert.Equal(2, game.BannerViews);
        Assert.True(game.TopBanner.IsVisible);
        Assert.Equal(0, game.MiddleBanner.LoadCount);
        Assert.False(game.Host.LoggedError("Banner"));
    }

    [Fact]
    public void EveryStopPanelLoadsTheMiddleBannerAnewAndShowsIt()
    {
        using var game = GameHost.Create().StartGame();
        int hides = game.MiddleBanner.HideCount; // the main menu hides it when it starts
        const int times = 4;
        for (int i = 1; i <= times; i++)
        {
            game.Host.Click(Paths.PauseButton);
            Assert.Equal(i, game.MiddleBanner.LoadCount);
            Assert.Equal(i, game.MiddleBanner.ShowCount);
            Assert.True(game.TopBanner.IsHidden);
            game.Host.Frames(2);
            Assert.True(game.MiddleBanner.IsVisible);
            Assert.False(game.TopBanner.IsVisible);

            game.Host.Click(Paths.Continue);
            Assert.Equal(hides + i, game.MiddleBanner.HideCount);
            Assert.False(game.MiddleBanner.IsVisible);
            Assert.True(game.TopBanner.IsVisible);
        }
        Assert.Equal(1, game.TopBanner.LoadCount);
    }

    [Fact]
    public void ReturningToTheMainSceneKeepsOneHolderOfEachKindAndTheSameViews()
    {
        using var game = GameHost.Create().StartGame();
        var top = AdmobTop.Instance;
        var middle = AdsMiddle.Instance;
        for (int round = 0; round < 2; round++)
        {
            game.Manager.MainScnen();
            game.Host.Frames(2);
            Assert.Equal(SceneNames.MainScene, game.Runtime.Scenes.Current!.Name);
            Assert.Equal(1, Holders<AdmobTop>(game));
            Assert.Equal(1, Holders<AdsMiddle>(game));
            Assert.Same(top, AdmobTop.Instance);
            Assert.Same(middle, AdsMiddle.Instance);
            game.EnterGameScene();
        }
        Assert.Equal(2, game.BannerViews);
        Assert.Equal(1, game.TopBanner.LoadCount);
    }

    [Fact]
    public void RestartingFromTheStopPanelKeepsThePauseArrangementUntilTheStopPanelClosesAgain()
    {
        using var game = GameHost.Create().StartGame();
        game.Host.Click(Paths.PauseButton);
        game.Host.Click(Paths.Restart);
        game.Host.Click(Paths.RestartYes);
        game.Host.Frames(3);

        Assert.Equal(1f, game.TimeScale);
        Assert.False(game.Shown(Paths.Stop));
        Assert.True(game.MiddleBanner.IsVisible);
        Assert.True(game.TopBanner.IsHidden);
        game.Host.RunFor(1f);
        Assert.True(game.MiddleBanner.IsVisible);

        game.Host.Click(Paths.PauseButton);
        game.Host.Click(Paths.Continue);
        Assert.False(game.MiddleBanner.IsVisible);
        Assert.True(game.TopBanner.IsVisible);
    }

    [Fact]
    public void OfflineNoBannerAppearsAndThePanelsWorkTheSame()
    {
        using var game = GameHost.Create(adsOffline: true).StartGame();
        game.Host.Frames(3);
        Assert.False(game.TopBanner.IsVisible);
        Assert.Equal(1, game.TopBanner.LoadCount);

        game.Host.Click(Paths.PauseButton);
        game.Host.Frames(3);
        Assert.Equal(1, game.MiddleBanner.LoadCount);
        Assert.False(game.MiddleBanner.IsVisible);
        Assert.Equal(0f, game.TimeScale);
        game.Host.Click(Paths.Continue);
        Assert.Equal(1f, game.TimeScale);
        Assert.False(game.TopBanner.IsVisible);
        Assert.False(game.Host.LoggedError(""));
    }

    [Fact]
    public void RepeatedShowsAndHidesGoStraightToTheView()
    {
        using var game = GameHost.Create().StartGame();
        int shows = game.TopBanner.ShowCount, hides = game.MiddleBanner.HideCount;
        AdmobTop.Instance!.ShowBanner();
        AdmobTop.Instance.ShowBanner();
        AdsMiddle.Instance!.MiddleHideBanner();
        Assert.Equal(shows + 2, game.TopBanner.ShowCount);
        Assert.Equal(hides + 1, game.MiddleBanner.HideCount);
        Assert.Equal(0, game.MiddleBanner.LoadCount);
        Assert.True(game.TopBanner.IsVisible);
    }
}
