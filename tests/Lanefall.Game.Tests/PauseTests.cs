using Lanefall.Engine.Input;

namespace Lanefall.Game.Tests;

public class PauseTests
{
    [Fact]
    public void GoingToTheBackgroundFreezesAndSilencesAndComingBackOpensTheStopPanel()
    {
        using var game = GameHost.Create().StartGame();
        game.Host.Pause();
        Assert.True(game.Manager.isPaused);
        Assert.Equal(0f, game.TimeScale);
        Assert.Equal(0f, game.Runtime.Audio.MasterVolume);
        Assert.False(game.Shown(Paths.Stop));
        float score = game.Player.score;
        game.Host.RunFor(1f);
        Assert.Equal(score, game.Player.score);

        game.Host.Resume();
        Assert.False(game.Manager.isPaused);
        Assert.Equal(1f, game.Runtime.Audio.MasterVolume);
        Assert.True(game.Shown(Paths.Stop));
        Assert.Equal(0f, game.TimeScale);
        game.Host.Frames(3);
        Assert.True(game.MiddleBanner.IsVisible);
        Assert.True(game.TopBanner.IsHidden);
        Assert.Equal(score, game.Player.score); // frozen until the player continues

        game.Host.Click(Paths.Continue);
        Assert.Equal(1f, game.TimeScale);
        Assert.False(game.Shown(Paths.Stop));
    }

    // P presses the pause button as a click on it would, on either platform; behind the stop panel and over game over,
    // where no click reaches that button, it does nothing.
    [Theory]
    [InlineData(PlatformProfile.Android)]
    [InlineData(PlatformProfile.Desktop)]
    public void ThePauseKeyPressesThePauseButtonWhereAClickCouldReachIt(PlatformProfile platform)
    {
        using var game = GameHost.Create(platform).StartGame();
        game.Host.Key(InputKey.Pause);
        Assert.True(game.Shown(Paths.Stop));
        Assert.Equal(0f, game.TimeScale);
        game.Host.Frames(3);
        Assert.True(game.MiddleBanner.IsVisible);
        Assert.True(game.TopBanner.IsHidden);

        int loads = game.MiddleBanner.LoadCount;
        game.Host.Key(InputKey.Pause);
        Assert.True(game.Shown(Paths.Stop));
        Assert.Equal(loads, game.MiddleBanner.LoadCount); // the pause button behind the panel was not pressed again
        game.Host.Click(Paths.Continue);
        Assert.Equal(1f, game.TimeScale);

        game.HitPlayer();
        game.Host.RunFor(1.6f);
        Assert.True(game.Shown(Paths.GameOver));
        game.Host.Key(InputKey.Pause);
        Assert.False(game.Shown(Paths.Stop));
    }

    [Fact]
    public void AResumeWithoutAPauseDoesNothing()
    {
        using var game = GameHost.Create().StartGame();
        game.Host.Resume();
        game.Host.Frame();
        Assert.False(game.Shown(Paths.Stop));
        Assert.Equal(1f, game.TimeScale);
        Assert.Equal(1f, game.Runtime.Audio.MasterVolume);
        Assert.Equal(0, game.MiddleBanner.LoadCount);
        Assert.Equal(0, game.TopBanner.HideCount);
    }

    [Fact]
    public void ASecondResumeAfterOnePauseDoesNothingMore()
    {
        using var game = GameHost.Create().StartGame();
        game.Host.Pause();
        game.Host.Resume();
        game.Host.Click(Paths.Continue);
        game.Host.Resume();
        Assert.False(game.Shown(Paths.Stop));
        Assert.Equal(1f, game.TimeScale);
        Assert.Equal(1, game.MiddleBanner.LoadCount);
    }

    [Fact]
    public void TheStopPanelOpenedWithTheBackKeyClosesWithOneConfirmAndLeavesNoFocusOverPlay()
    {
        using var game = GameHost.Create().StartGame();
        var ui = game.Runtime.Ui;
        game.Host.Back();
        Assert.True(game.Shown(Paths.Stop));
        Assert.Same(game.Host.Get<Lanefall.Engine.UI.Button>(Paths.Continue), ui.Focused);
        game.Host.Key(Lanefall.Engine.Input.InputKey.Confirm);
        Assert.False(game.Shown(Paths.Stop));
        Assert.Equal(1f, game.TimeScale);
        Assert.Null(ui.Focused);

        // The restart question starts on its safe answer.
        game.Host.Back();
        game.Host.Key(Lanefall.Engine.Input.InputKey.Down);
        game.Host.Key(Lanefall.Engine.Input.InputKey.Confirm);
        Assert.True(game.Shown(Paths.RestartConfirm));
        Assert.Equal("Canvas/RestartConfirm/Card/RestartNo", ui.Focused!.GameObject.Path);
        game.Host.Key(Lanefall.Engine.Input.InputKey.Confirm);
        Assert.False(game.Shown(Paths.RestartConfirm));
        Assert.Equal("Canvas/StopPanel/Card/RestartButton", ui.Focused!.GameObject.Path);
    }
}
