/*
 * Clicks through the stop panel's restart and main menu buttons, which both ask for confirmation
 * before a scene is loaded. Answering no must close the question and leave the stop panel open.
 * Answering yes loads a scene, which the tests check after running one more frame.
 */
using Lanefall.Game.Shared;

namespace Lanefall.Game.Tests;

public class ConfirmationTests
{
    [Fact]
    public void RestartAsksFirstAndCancelGoesBackToTheStopPanel()
    {
        using var game = GameHost.Create().StartGame();
        game.Host.Click(Paths.PauseButton);
        game.Host.Click(Paths.Restart);
        Assert.True(game.Shown(Paths.RestartConfirm));
        Assert.Equal(0f, game.TimeScale);
        game.Host.Click(Paths.RestartNo);
        Assert.False(game.Shown(Paths.RestartConfirm));
        Assert.True(game.Shown(Paths.Stop));
    }

    [Fact]
    public void ConfirmingRestartStartsAFreshGame()
    {
        using var game = GameHost.Create().StartGame();
        game.Host.RunFor(1f);
        game.Host.Click(Paths.PauseButton);
        game.Host.Click(Paths.Restart);
        // Read just before the yes click, so that exactly one further load can be put down to the
        // confirmation.
        int loads = game.Runtime.Scenes.LoadCount;
        game.Host.Click(Paths.RestartYes);
        game.Host.Frame();
        Assert.Equal(loads + 1, game.Runtime.Scenes.LoadCount);
        Assert.Equal(SceneNames.GameScene, game.Runtime.Scenes.Current!.Name);
        Assert.Equal(1f, game.TimeScale);
        Assert.False(game.Shown(Paths.Stop));
        // A bound instead of zero leaves room for the frame that has already run in the new game.
        Assert.True(game.Player.score < 0.1f);
    }

    [Fact]
    public void TheMainMenuAsksFirstThenLeaves()
    {
        using var game = GameHost.Create().StartGame();
        game.Host.Click(Paths.PauseButton);
        game.Host.Click(Paths.Menu);
        Assert.True(game.Shown(Paths.MenuConfirm));
        game.Host.Click(Paths.MenuNo);
        Assert.False(game.Shown(Paths.MenuConfirm));
        Assert.True(game.Shown(Paths.Stop));

        // Asking again after a no shows that cancelling leaves the button working.
        game.Host.Click(Paths.Menu);
        game.Host.Click(Paths.MenuYes);
        game.Host.Frame();
        Assert.Equal(SceneNames.MainScene, game.Runtime.Scenes.Current!.Name);
        Assert.Equal(0f, game.TimeScale); // the main menu keeps the frozen time it was left with
    }
}
