/*
 * Checks what follows when the player is hit: a delay of 1.5 seconds, then the panel with
 * whole-number scores, frozen time and saved preferences. The tests that need a hit put an enemy
 * on the player with HitPlayer and let the next frame's trigger step register it, and several
 * write the score in between. They then advance the headless host and read the panel texts, the
 * time scale and the preference store. The later tests leave the panel by its buttons or enter the
 * game scene afresh, and check that time runs again once the scene has started.
 */
using System.Numerics;
using Lanefall.Engine.Rendering;
using Lanefall.Game.Gameplay;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Tests;

public class EndGameTests
{
    /// <summary>
    /// The score is cut to a whole number, not rounded: 99.7 gives 99 where rounding would give
    /// 100. That is why 12.7 against a stored 12 leaves the best at 12.
    /// </summary>
    [Theory]
    // stored best (-1: none), final score -> panel score, panel best, stored score, stored best
    [InlineData(-1, 3.2f, "3", "3", 3, 3)]        // first game ever
    [InlineData(12, 12.0f, "12", "12", 12, 12)]  // equal to the best: not a new best
    [InlineData(12, 12.7f, "12", "12", 12, 12)]  // more seconds, but not a whole one more: the panel shows what is kept
    [InlineData(151, 151.5f, "151", "151", 151, 151)]
    [InlineData(20, 12.7f, "12", "20", 12, 20)]  // below the best
    [InlineData(-1, 0.4f, "0", "0", 0, 0)]       // below half a second
    [InlineData(7, 99.7f, "99", "99", 99, 99)]
    public void TheHitEndsTheGameAfterOneAndAHalfSecondsWithTheScoresShownAndStored(
        int storedBest, float score, string shownScore, string shownBest, int keptScore, int keptBest)
    {
        using var _ = new Culture("en-US");
        using var game = GameHost.Create().StartGame();
        var prefs = game.Runtime.Prefs;
        // With -1 the key is left unset, so the fresh data folder stands for a player without a
        // best score.
        if (storedBest >= 0) prefs.SetInt(PrefKeys.BestScore, storedBest);

        game.HitPlayer();
        // Set after the enemy is placed but before the frame that detects it, so this exact value
        // is what the hit finds.
        game.Player.score = score;
        game.Host.Frame(0); // the hit, in a frame that adds nothing to the score
        Assert.True(game.Player.isGameOver);
        Assert.True(game.Host.Get<ParticleEffect>("Player/HitEffect").IsPlaying);

        // Still 0.1 seconds short of the end, so the panel must be hidden and time must run at
        // full speed.
        game.Host.RunFor(1.4f);
        Assert.False(game.Shown(Paths.GameOver));
        Assert.Equal(1f, game.TimeScale);
        // Counted just before the panel appears, so the one extra save checked below belongs to
        // the end of the game and not to the start or the hit.
        int saves = prefs.SaveCount;

        game.Host.RunFor(0.1f);
        Assert.True(game.Shown(Paths.GameOver));
        Assert.Equal(0f, game.TimeScale);
        // The manager keeps the uncut float; the cut to whole numbers shows in the panel and the
        // store.
        Assert.Equal(score, game.Manager.GameOverSocre);
        Assert.Equal(shownScore, game.Host.TextOf(Paths.GameOverScore));
        Assert.Equal(shownBest, game.Host.TextOf(Paths.GameOverBest));
        // The default of -1 tells a missing key from a stored 0, which matters for the 0.4 row.
        Assert.Equal(keptScore, prefs.GetInt(PrefKeys.Score, -1));
        Assert.Equal(keptBest, prefs.GetInt(PrefKeys.BestScore, -1));
        // Saved as the panel shows it: a game killed on the panel keeps the scores.
        var saved = new Engine.Storage.PreferenceStore(game.DataDir, game.Runtime.Log);
        Assert.Equal((keptScore, keptBest), (saved.GetInt(PrefKeys.Score, -1), saved.GetInt(PrefKeys.BestScore, -1)));
        Assert.Equal(saves + 1, prefs.SaveCount);
    }

    [Fact]
    public void ThePanelFiguresFollowTheCurrentCulture()
    {
        // German number formatting groups thousands with a point, so this also shows that 1234.6
        // appears without a group separator or decimals.
        using var _ = new Culture("de-DE");
        using var game = GameHost.Create().StartGame();
        game.HitPlayer();
        game.Player.score = 1234.6f;
        game.Host.Frame(0);
        game.Host.RunFor(1.5f);
        Assert.Equal("1234", game.Host.TextOf(Paths.GameOverScore));
        Assert.Equal(1234, game.Runtime.Prefs.GetInt(PrefKeys.Score));
    }

    [Fact]
    public void TwoQuickContactsBothRunTheHitAndThePanelShowsTheFirstScore()
    {
        using var _ = new Culture("en-US");
        using var game = GameHost.Create().StartGame();
        var first = game.HitPlayer();
        game.Player.score = 8.25f;
        game.Host.Frame(0);
        // Puts the second contact on a later frame than the first: the hits fall at 0 and 0.2
        // seconds, so their ends are due at 1.5 and 1.7.
        game.Host.Frame(0.1f);
        first.Transform.Position = new Vector3(0, -20, 0); // out of the way below
        game.HitPlayer(); // a second set touches the player a frame later
        game.Host.Frame(0.1f);

        Assert.Equal(2, game.Host.Get<ParticleEffect>("Player/HitEffect").PlayCount);
        // Two frames of 0.1 seconds have passed since the first hit, so an unchanged score shows
        // that counting stops when the game is over.
        Assert.Equal(8.25f, game.Player.score);

        // Together with the two 0.1 second frames this reaches 1.5 seconds, when the first end is
        // due and the second is not.
        game.Host.RunFor(1.3f);
        Assert.True(game.Shown(Paths.GameOver));
        Assert.Equal("8", game.Host.TextOf(Paths.GameOverScore));
        Assert.Equal(8, game.Runtime.Prefs.GetInt(PrefKeys.BestScore));
        // The second end is due later but waits: time is frozen by the first. Taking the panel away shows when it runs.
        var panel = game.Host.Find(Paths.GameOver);
        panel.Hide();
        game.Host.RunFor(3f);
        Assert.False(panel.IsShown);
        game.Runtime.Time.TimeScale = 1f;
        // The frozen three seconds did not count towards the second delay, so the remaining 0.2
        // seconds are enough to bring it due.
        game.Host.RunFor(0.2f);
        Assert.True(panel.IsShown);
        Assert.Equal("8", game.Host.TextOf(Paths.GameOverScore));
        Assert.Equal("8", game.Host.TextOf(Paths.GameOverBest));
        // Two contacts, two ends: no third one follows.
        panel.Hide();
        // Time has to run here, or a third end would stay waiting and the check below would pass
        // without proving anything.
        game.Runtime.Time.TimeScale = 1f;
        game.Host.RunFor(3f);
        Assert.False(panel.IsShown);
    }

    [Fact]
    public void RetryReloadsTheSceneAndTheNewControllerSetsTimeRunning()
    {
        using var game = GameHost.Create().StartGame();
        // The instance is static and outlives a scene, so the old reference is kept to prove that
        // the reload replaced it.
        var firstManager = GameManager.instance;
        game.HitPlayer();
        game.Host.RunFor(1.6f);
        Assert.Equal(0f, game.TimeScale);
        int loads = game.Runtime.Scenes.LoadCount;

        game.Host.Click(Paths.Retry);
        game.Host.Frame();
        Assert.Equal(loads + 1, game.Runtime.Scenes.LoadCount);
        Assert.Equal(SceneNames.GameScene, game.Runtime.Scenes.Current!.Name);
        Assert.NotSame(firstManager, GameManager.instance);
        Assert.Same(game.Manager, GameManager.instance);
        Assert.Equal(1f, game.TimeScale);
        Assert.False(game.Shown(Paths.GameOver));
        Assert.False(game.Player.isGameOver);
        // A bound instead of zero, because frames of the new game may already have added a little
        // time.
        Assert.True(game.Player.score < 0.1f);
    }

    [Fact]
    public void TheMainMenuButtonLoadsTheMainSceneAndLeavesTimeFrozen()
    {
        using var game = GameHost.Create().StartGame();
        game.HitPlayer();
        game.Host.RunFor(1.6f);
        game.Host.Click(Paths.GameOverMenu);
        game.Host.Frame();
        Assert.Equal(SceneNames.MainScene, game.Runtime.Scenes.Current!.Name);
        Assert.Equal(0f, game.TimeScale);

        // The menu left the scale at 0, so the 1 below has to come from the start of the game
        // scene.
        game.EnterGameScene();
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void GameReStartLoadsTheGameSceneByName()
    {
        using var game = GameHost.Create().StartGame();
        // The game scene is already current, so its name alone would not show a reload; the load
        // count does.
        int loads = game.Runtime.Scenes.LoadCount;
        game.Manager.GameReStart();
        game.Host.Frame();
        Assert.Equal(loads + 1, game.Runtime.Scenes.LoadCount);
        Assert.Equal(SceneNames.GameScene, game.Runtime.Scenes.Current!.Name);
    }

    [Fact]
    public void TheStartPutsTheSceneIntoPlayAndSavesTheStore()
    {
        using var game = GameHost.Create();
        game.Host.Start(SceneNames.MainScene);
        game.Runtime.Time.TimeScale = 0f; // as after leaving a frozen game
        // Taken once the main scene has started, so that its own saves are not credited to the
        // game scene.
        int saves = game.Runtime.Prefs.SaveCount;
        game.EnterGameScene();

        Assert.Equal(1f, game.TimeScale);
        Assert.False(game.Shown(Paths.GameOver));
        Assert.True(game.Runtime.Device.NeverSleep);
        Assert.Equal((1080, 1920, true), game.Runtime.Device.RequestedResolution);
        Assert.True(game.Runtime.Prefs.SaveCount > saves);
        Assert.True(game.Host.Logged("Sound : 0"));
    }
}
