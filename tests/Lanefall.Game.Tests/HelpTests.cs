namespace Lanefall.Game.Tests;

public class HelpTests
{
    private static int ShownPage(GameHost game)
    {
        var shown = Enumerable.Range(1, 3).Where(i => game.Shown(Paths.HelpPage + i)).ToList();
        Assert.True(shown.Count <= 1, "at most one help page is shown");
        return shown.Count == 0 ? 0 : shown[0];
    }

    private static GameHost OpenHelp()
    {
        var game = GameHost.Create().StartGame();
        game.Host.Click(Paths.PauseButton);
        game.Host.Click(Paths.Help);
        Assert.True(game.Shown(Paths.HelpPanel));
        return game;
    }

    [Theory]
    [InlineData(1, "next", 2)]
    [InlineData(2, "next", 3)]
    [InlineData(3, "next", 1)]
    [InlineData(1, "previous", 3)]
    [InlineData(2, "previous", 1)]
    [InlineData(3, "previous", 2)]
    [InlineData(0, "next", 0)]      // no page shown: nothing to turn
    [InlineData(0, "previous", 0)]
    public void ThePageButtonsTurnThePagesRoundTheThree(int from, string button, int to)
    {
        using var game = OpenHelp();
        for (int i = 1; i <= 3; i++) game.Host.Find(Paths.HelpPage + i).SetShown(i == from);
        game.Host.Click(button == "next" ? Paths.HelpNext : Paths.HelpPrevious);
        Assert.Equal(to, ShownPage(game));
    }

    [Fact]
    public void HelpStartsOnTheFirstPageAndReopensOnTheLastPageShown()
    {
        using var game = OpenHelp();
        Assert.Equal(1, ShownPage(game));
        game.Host.Click(Paths.HelpNext);
        game.Host.Click(Paths.HelpClose);
        Assert.False(game.Shown(Paths.HelpPanel));
        Assert.True(game.Shown(Paths.Stop));
        game.Host.Click(Paths.Help);
        Assert.Equal(2, ShownPage(game));
    }

    [Fact]
    public void OpeningHelpBringsBackTheTopBannerAndClosingItTheMiddleOne()
    {
        using var game = OpenHelp();
        Assert.True(game.MiddleBanner.IsHidden);
        Assert.False(game.TopBanner.IsHidden);
        Assert.Equal(0f, game.TimeScale); // help leaves time alone
        int loads = game.MiddleBanner.LoadCount;

        game.Host.Click(Paths.HelpClose);
        Assert.False(game.MiddleBanner.IsHidden);
        Assert.True(game.TopBanner.IsHidden);
        Assert.Equal(loads + 1, game.MiddleBanner.LoadCount);
        Assert.Equal(0f, game.TimeScale);
    }
}
