/*
 * Checks the score, which counts game seconds, its text on the screen, and the speed table that
 * sets an enemy's falling speed from it. Several tests write Player.score directly and run frames
 * of zero seconds, so that text and table work on exactly that value. The table acts on the one
 * enemy FindWithTag returns; below 5 and from 100000 upwards it leaves that speed alone, and in
 * the upper range it logs a line instead.
 */
using Lanefall.Game.Gameplay;
using Lanefall.Game.Shared;

namespace Lanefall.Game.Tests;

public class ScoreTests
{
    [Theory]
    [InlineData("en-US", 12.34f, "12.3")]
    [InlineData("de-DE", 12.34f, "12,3")]
    [InlineData("en-US", 0.05f, "0.1")]
    [InlineData("fr-FR", 1234.56f, "1234,6")]
    public void TheRunningScoreShowsOneDecimalInTheCurrentCulture(string culture, float score, string shown)
    {
        // Declared before the game, so it is disposed after it and covers the game's whole life.
        using var _ = new Culture(culture);
        using var game = GameHost.Create().StartGame();
        game.Player.score = score;
        game.Host.Frame(0);
        Assert.Equal(shown, game.Host.TextOf(Paths.ScoreText));
    }

    [Fact]
    public void TheScoreCountsGameSeconds()
    {
        using var _ = new Culture("en-US");
        using var game = GameHost.Create().StartGame();
        float start = game.Player.score;
        game.Host.RunFor(1f);
        Assert.Equal(1f, game.Player.score - start, 3);
        // This is the whole score, not the difference, so the score at the start must be small
        // enough to vanish in rounding.
        Assert.Equal("1.0", game.Host.TextOf(Paths.ScoreText));
    }

    [Fact]
    public void AtTimeScaleZeroTheScoreAndItsTextStandStill()
    {
        using var game = GameHost.Create().StartGame();
        // Gives the score a value above zero, so that standing still differs from never having
        // started.
        game.Host.RunFor(0.5f);
        game.Host.Click(Paths.PauseButton);
        float score = game.Player.score;
        string text = game.Host.TextOf(Paths.ScoreText);
        game.Host.RunFor(2f);
        Assert.Equal(0f, game.TimeScale);
        Assert.Equal(score, game.Player.score);
        Assert.Equal(text, game.Host.TextOf(Paths.ScoreText));
    }

    /// <summary>
    /// Each threshold belongs to the row it opens: 9.99 still gives 3, while 10 gives 4.
    /// </summary>
    [Theory]
    [InlineData(4.99f, 7f, null)]   // below the table: the enemy keeps its speed
    [InlineData(5f, 3f, null)]
    [InlineData(9.99f, 3f, null)]
    [InlineData(10f, 4f, null)]
    [InlineData(50f, 5f, null)]
    [InlineData(100f, 8f, null)]
    [InlineData(1000f, 10f, null)]
    [InlineData(10000f, 13f, null)]
    [InlineData(99999f, 13f, null)]
    [InlineData(100000f, 7f, "2")]
    [InlineData(1000000f, 7f, "1")]
    public void TheSpeedTableSetsTheFoundEnemyAtItsThresholds(float score, float speed, string? logged)
    {
        using var game = GameHost.Create().StartGame();
        var found = game.Runtime.Scenes.FindWithTag(Tags.Enemy)!.GetComponent<EnemyCtrl>()!;
        var others = game.Enemies().Select(e => e.GetComponent<EnemyCtrl>()!).Where(e => e != found).ToList();
        found.Speed = 7f; // a speed no row sets, to tell "no row" from "set to 3"
        game.Player.score = score;
        game.Host.Frame(0);

        Assert.Equal(speed, found.Speed);
        // The others stay at 3 in every case, even where the found enemy gets 13, because the
        // table changes one enemy per frame.
        Assert.All(others, e => Assert.Equal(3f, e.Speed));
        Assert.Equal(logged == "2", game.Host.Logged("2"));
        Assert.Equal(logged == "1", game.Host.Logged("1"));
    }

    [Fact]
    public void TheSpeedRowIsLoggedEveryFrameAndStillAppliedAfterTheGameEnds()
    {
        using var game = GameHost.Create().StartGame();
        game.Player.score = 100000f;
        // Only entries after this point are counted, so three frames must add exactly three lines.
        int before = game.Host.Log.Entries.Count;
        game.Host.Frames(3, 0);
        Assert.Equal(3, game.Host.Log.Entries.Skip(before).Count(e => e.Text == "2"));

        using var ended = GameHost.Create().StartGame();
        ended.Player.score = 20f;
        ended.HitPlayer();
        ended.Host.RunFor(1.6f);
        Assert.Equal(0f, ended.TimeScale);
        var found = ended.Runtime.Scenes.FindWithTag(Tags.Enemy)!.GetComponent<EnemyCtrl>()!;
        // A score of 20 falls in the row for speed 4. Setting 3 first proves that the 4 comes from
        // the frame run after the end.
        found.Speed = 3f;
        ended.Host.Frame();
        Assert.Equal(4f, found.Speed);
    }

    [Fact]
    public void WithoutAnyEnemyTheScoreStillGrows()
    {
        using var game = GameHost.Create().StartGame();
        game.ClearEnemies();
        Assert.Empty(game.Enemies());
        float before = game.Player.score;
        game.Host.RunFor(0.5f);
        Assert.True(game.Player.score > before);
        // Finding no enemy to speed up must not end in an error from the player's update.
        Assert.False(game.Host.LoggedError("PlayerCtrl"));
    }
}
