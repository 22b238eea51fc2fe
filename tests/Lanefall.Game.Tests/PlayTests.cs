/*
 * Plays one whole session with several seeds: from the main menu into the game, a long run steered
 * by LaneBot, a death by standing still, a retry and the way back to the menu. The stored scores
 * carry over between these steps, so their order matters.
 */
using System.Globalization;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Tests;

public class PlayTests
{
    [Theory]
    [InlineData(31)]
    [InlineData(4)]
    [InlineData(1999)]
    public void FromTheMainMenuAPlayerDodgesForAMinuteDiesAndPlaysAgain(int seed)
    {
        using var _ = new Culture("en-US");
        using var game = GameHost.Create(seed: seed);
        game.Host.Start(SceneNames.MainScene);
        game.Host.Frame();
        game.Host.Click("Canvas/PlayButton");
        game.Host.Frames(2);
        Assert.Equal(SceneNames.GameScene, game.Runtime.Scenes.Current!.Name);

        new LaneBot(game).PlayFor(75f);
        Assert.False(game.Player.isGameOver, $"caught at {game.Player.score:F1} s");
        // The score counts seconds, so 75 seconds of play must give about 75; the bound leaves one
        // second of slack.
        Assert.True(game.Player.score > 74f);
        var speeds = game.Enemies().Select(e => e.GetComponent<Gameplay.EnemyCtrl>()!.Speed).ToList();
        Assert.Contains(5f, speeds); // past 50 s the sets come faster

        // Standing still, the player is caught soon.
        game.Host.RunFor(15f);
        Assert.True(game.Player.isGameOver);
        Assert.True(game.Shown(Paths.GameOver));
        int score = game.Runtime.Prefs.GetInt(PrefKeys.Score);
        Assert.True(score >= 75);
        // This is the first finished run, so its score is also the best.
        Assert.Equal(score, game.Runtime.Prefs.GetInt(PrefKeys.BestScore));

        game.Host.Click(Paths.Retry);
        game.Host.Frame();
        Assert.False(game.Player.isGameOver);
        Assert.Equal(1f, game.TimeScale);
        new LaneBot(game).PlayFor(10f);
        // About 10 after 10 seconds shows that the retry began again from zero.
        Assert.InRange(game.Player.score, 9.5f, 10.5f);

        // Back in the main menu, the stored scores are shown.
        game.Host.Click(Paths.PauseButton);
        game.Host.Click(Paths.Menu);
        game.Host.Click(Paths.MenuYes);
        game.Host.Frames(2);
        Assert.Equal(SceneNames.MainScene, game.Runtime.Scenes.Current!.Name);
        // The second run was left at about 10, so the best score is still that of the first.
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), game.Host.TextOf("Canvas/BestCard/BestScoreValue"));
    }
}
