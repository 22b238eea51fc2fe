/*
 * Presses the back key in a hosted game and checks which panels are open, the time scale and what
 * the two banner views were asked to do. Each test builds its own GameHost, starts the game scene
 * and sends the key through game.Host.Back(). Panels are compared as one joined string, banner
 * activity as call counters, so a press that should leave the banners alone is told apart from one
 * that hides and shows them again.
 */
using Lanefall.Platform.Ads;

namespace Lanefall.Game.Tests;

public class BackKeyTests
{
    /// <summary>
    /// The order of these checks is fixed, and the theory's rows must name panels in it:
    /// "stop+help" matches, "help+stop" would not. With none of the four shown the result is "".
    /// </summary>
    private static string OpenPanels(GameHost game)
    {
        var open = new List<string>();
        if (game.Shown(Paths.Stop)) open.Add("stop");
        if (game.Shown(Paths.HelpPanel)) open.Add("help");
        if (game.Shown(Paths.RestartConfirm)) open.Add("restart");
        if (game.Shown(Paths.MenuConfirm)) open.Add("menu");
        return string.Join("+", open);
    }

    /// <summary>
    /// A snapshot of the view's call counters. Two equal snapshots mean that no load, show or hide
    /// was counted in between, which a look at the visible state could miss.
    /// </summary>
    private static (int, int, int) Calls(BannerView v) => (v.LoadCount, v.ShowCount, v.HideCount);

    /// <summary>
    /// One press closes one panel: restart goes before menu, either goes before help, and stop
    /// comes last. So "stop+restart+menu" becomes "stop+menu". Closing help brings back the play
    /// banners although the stop panel stays open and time stays at 0.
    /// </summary>
    [Theory]
    // open before -> open after, time scale after, banners after ("pause", "play" or "same")
    [InlineData("", "stop", 0f, "pause")]
    [InlineData("stop", "", 1f, "play")]
    [InlineData("stop+restart", "stop", 0f, "same")]
    [InlineData("stop+menu", "stop", 0f, "same")]
    [InlineData("stop+help", "stop", 0f, "play")]
    [InlineData("stop+help+restart", "stop+help", 0f, "same")]
    [InlineData("stop+help+menu", "stop+help", 0f, "same")]
    [InlineData("stop+restart+menu", "stop+menu", 0f, "same")]
    public void TheBackKeyClosesTheTopmostPanelOrTogglesTheStopPanel(string before, string after, float timeScale, string banners)
    {
        using var game = GameHost.Create().StartGame();
        var manager = game.Manager;
        if (before.Contains("stop")) manager.StopPannel();
        if (before.Contains("help")) manager.HelpButton();
        if (before.Contains("restart")) manager.MainRestartBtn();
        if (before.Contains("menu")) manager.MainMenuBtn();
        game.Host.Frame();
        // Proves that the setup reached the state the row names, so that a later mismatch is down
        // to the key.
        Assert.Equal(before, OpenPanels(game));
        // Taken after the setup, because opening the panels moves the counters too.
        var top = Calls(game.TopBanner);
        var middle = Calls(game.MiddleBanner);

        game.Host.Back();

        Assert.Equal(after, OpenPanels(game));
        Assert.Equal(timeScale, game.TimeScale);
        switch (banners)
        {
            case "pause":
                Assert.False(game.MiddleBanner.IsHidden);
                Assert.True(game.TopBanner.IsHidden);
                Assert.Equal(middle.Item1 + 1, game.MiddleBanner.LoadCount);
                break;
            case "play":
                Assert.True(game.MiddleBanner.IsHidden);
                Assert.False(game.TopBanner.IsHidden);
                break;
            default:
                Assert.Equal(top, Calls(game.TopBanner));
                Assert.Equal(middle, Calls(game.MiddleBanner));
                break;
        }
    }

    [Fact]
    public void TwoBackKeysOpenAndCloseTheStopPanel()
    {
        using var game = GameHost.Create().StartGame();
        game.Host.Back();
        Assert.True(game.Shown(Paths.Stop));
        Assert.Equal(0f, game.TimeScale);
        // Frames run before IsVisible is read here, while after the closing press it is read at
        // once.
        game.Host.Frames(3);
        Assert.True(game.MiddleBanner.IsVisible);
        Assert.False(game.TopBanner.IsVisible);

        game.Host.Back();
        Assert.False(game.Shown(Paths.Stop));
        Assert.Equal(1f, game.TimeScale);
        Assert.False(game.MiddleBanner.IsVisible);
        Assert.True(game.TopBanner.IsVisible);
    }

    [Fact]
    public void OnTheGameOverPanelTheBackKeyOpensTheStopPanelAndClosingItLetsTheEnemiesMoveAgain()
    {
        using var game = GameHost.Create().StartGame();
        game.HitPlayer();
        game.Host.RunFor(1.6f);
        Assert.True(game.Shown(Paths.GameOver));

        game.Host.Back();
        Assert.True(game.Shown(Paths.Stop));
        Assert.True(game.Shown(Paths.GameOver));
        Assert.Equal(0f, game.TimeScale);

        game.Host.Back();
        Assert.False(game.Shown(Paths.Stop));
        Assert.Equal(1f, game.TimeScale);
        // The starting values are read after the stop panel has closed, so only movement in the
        // next half second counts. The enemy's Y must fall, while the road tile and the score must
        // stay exactly as they were.
        var enemy = game.Enemies()[0].Transform;
        var tile = game.Host.Find("Road1").Transform;
        float enemyY = enemy.Position.Y, tileY = tile.Position.Y, score = game.Player.score;
        game.Host.RunFor(0.5f);
        Assert.True(enemy.Position.Y < enemyY);
        Assert.Equal(tileY, tile.Position.Y);
        Assert.Equal(score, game.Player.score);
    }

    [Fact]
    public void OnTheDesktopTheBackKeyDoesNothing()
    {
        using var game = GameHost.Create(platform: PlatformProfile.Desktop).StartGame();
        game.Host.Back();
        game.Host.Back();
        // Two presses could cancel out as an open and a close, so a third is made with the help
        // panel up, which must survive it.
        game.Manager.HelpButton();
        game.Host.Back();
        Assert.Equal("help", OpenPanels(game));
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void FramesWithoutABackKeyReleaseChangeNothing()
    {
        using var game = GameHost.Create().StartGame();
        game.Host.Frames(30);
        Assert.Equal("", OpenPanels(game));
        // A load count of 0 also rules out a stop panel that opened and closed again within the 30
        // frames.
        Assert.Equal(0, game.MiddleBanner.LoadCount);
    }
}
