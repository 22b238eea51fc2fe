using System.Numerics;
using Lanefall.Engine.Core;
using Lanefall.Game.Gameplay;

namespace Lanefall.Game.Tests;

public class EnemyTests
{
    /// <summary>Drops the first enemy into the dead zone and runs the frame in which it is replaced; returns the new set, if any.</summary>
    private static GameObject? Respawn(GameHost game)
    {
        var enemy = game.Enemies().FirstOrDefault() ?? game.SpawnSet("Set2", 0, 6.5f);
        var before = game.Runtime.Scenes.Roots.ToHashSet();
        enemy.Transform.Position = game.Host.Find("DeadZone").Transform.Position;
        game.Host.Frame(0);
        Assert.True(enemy.IsRemoved);
        return game.Runtime.Scenes.Roots.SingleOrDefault(o => !before.Contains(o));
    }

    [Fact]
    public void EachRemovedSetIsReplacedByOneOfTheSixDrawnEvenly()
    {
        using var game = GameHost.Create(seed: 2024).StartGame();
        game.Player.Transform.Position = new Vector3(20, -1.86f, 0); // out of the way
        var counts = new Dictionary<string, int>();
        const int draws = 600;
        for (int i = 0; i < draws; i++)
        {
            var spawned = Respawn(game);
            Assert.NotNull(spawned);
            Assert.Equal("Set" + game.DeadZone.RandomCount, spawned.Name);
            counts[spawned.Name] = counts.GetValueOrDefault(spawned.Name) + 1;
        }
        Assert.Equal(6, counts.Count);
        // 100 expected each; the standard deviation is about 9.
        Assert.All(counts.Values, n => Assert.InRange(n, 70, 130));
        Assert.Equal(3, game.Enemies().Count); // one in, one out: the stream stays the same size
    }

    [Fact]
    public void FromCurrentTime1000OnADrawOfOneRemovesWithoutReplacement()
    {
        using var game = GameHost.Create(seed: 99).StartGame();
        game.Player.Transform.Position = new Vector3(20, -1.86f, 0);
        game.DeadZone.CurrentTime = 1000f;
        int unreplaced = 0;
        const int draws = 600;
        for (int i = 0; i < draws; i++)
        {
            var spawned = Respawn(game);
            if (spawned is null)
            {
                Assert.Equal(1, game.DeadZone.RandomCount);
                unreplaced++;
            }
            else
            {
                Assert.NotEqual("Set1", spawned.Name);
                Assert.Equal("Set" + game.DeadZone.RandomCount, spawned.Name);
            }
        }
        Assert.InRange(unreplaced, 70, 130);
    }

    [Fact]
    public void SomethingElseInTheDeadZoneIsIgnored()
    {
        using var game = GameHost.Create().StartGame();
        int enemies = game.Enemies().Count;
        int roots = game.Runtime.Scenes.Roots.Count;
        game.Player.Transform.Position = game.Host.Find("DeadZone").Transform.Position;
        game.Host.Frame(0);
        game.Host.Frame(0);
        Assert.Equal(0, game.DeadZone.RandomCount);
        Assert.False(game.Host.Find("Player").IsRemoved);
        Assert.False(game.Player.isGameOver);
        Assert.Equal(enemies, game.Enemies().Count);
        Assert.Equal(roots, game.Runtime.Scenes.Roots.Count);
    }

    [Fact]
    public void SpawnedSetsAppearUnrotatedAtTheSpawnPositionStartAtSpeedThreeAndTakeTheRowsSpeed()
    {
        // The templates are turned in this copy of the scene; their copies must not be.
        using var game = GameHost.Create(patchGameScene: scene =>
        {
            foreach (var t in scene["templates"]!.AsArray()) t!["rotation"] = 30;
        }).StartGame();
        game.Player.Transform.Position = new Vector3(20, -1.86f, 0);
        var spawned = Respawn(game)!;
        Assert.Equal(game.DeadZone.EnemyPos2, spawned.Transform.Position);
        Assert.Equal(0f, spawned.Transform.Rotation);
        Assert.Null(spawned.Parent);
        game.Host.Frame(0);
        Assert.Equal(3f, spawned.GetComponent<EnemyCtrl>()!.Speed); // below 5 s no row applies

        // The speed step reaches the newest set, from its first frame on; the older sets keep their speed.
        game.Player.score = 20f;
        var next = Respawn(game)!;
        game.Host.Frame(0);
        Assert.Equal(4f, next.GetComponent<EnemyCtrl>()!.Speed);
        Assert.Equal(3f, game.Enemies()[0].GetComponent<EnemyCtrl>()!.Speed); // the last opening set

        float y = next.Transform.Position.Y;
        game.Host.Frame(0.25f);
        Assert.Equal(y - 1f, next.Transform.Position.Y, 4);
        Assert.Equal(0f, next.Transform.Position.X, 4); // straight down
    }

    [Fact]
    public void EnemiesStandStillWhileTimeIsFrozen()
    {
        using var game = GameHost.Create().StartGame();
        game.Host.Click(Paths.PauseButton);
        var before = game.Enemies().Select(e => e.Transform.Position).ToList();
        game.Host.RunFor(1f);
        Assert.Equal(before, game.Enemies().Select(e => e.Transform.Position).ToList());
    }

    [Fact]
    public void ASetThatFallsIntoTheDeadZoneOnItsOwnIsReplaced()
    {
        using var game = GameHost.Create(seed: 5).StartGame();
        game.Player.Transform.Position = new Vector3(20, -1.86f, 0);
        var first = game.Enemies()[0];
        game.Host.RunFor(6f);
        Assert.True(first.IsRemoved);
        Assert.Equal(3, game.Enemies().Count);
        Assert.NotEqual(0, game.DeadZone.RandomCount);
    }

    [Fact]
    public void EachGameOpensWithItsOwnSetsDrawnFromTheSeedWithRoomBetweenThem()
    {
        var openings = new HashSet<string>();
        var caughtAt = new HashSet<float>();
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            using var game = GameHost.Create(seed: seed).StartGame();
            var sets = game.Enemies().OrderBy(e => e.Transform.Position.Y).ToList();
            Assert.Equal(3, sets.Count);
            Assert.All(sets, s => Assert.Matches("^Set[1-6]$", s.Name));
            for (int i = 0; i + 1 < sets.Count; i++)
            {
                float room = sets[i + 1].Components.OfType<BoxCollider>().Min(c => c.WorldBounds().Min.Y)
                    - sets[i].Components.OfType<BoxCollider>().Max(c => c.WorldBounds().Max.Y);
                Assert.True(room >= EnemyCtrl.FairGap, $"seed {seed}: only {room} between the opening sets {i} and {i + 1}");
            }
            string opening = string.Join(",", sets.Select(s => s.Name));
            openings.Add(opening);

            // A player who never moves is caught when a set first comes down the middle lane.
            game.Host.RunFor(30f);
            Assert.True(game.Player.isGameOver);
            caughtAt.Add(MathF.Round(game.Player.score, 1));

            using var again = GameHost.Create(seed: seed).StartGame();
            Assert.Equal(opening, string.Join(",", again.Enemies().OrderBy(e => e.Transform.Position.Y).Select(s => s.Name)));
        }
        Assert.True(openings.Count >= 4, string.Join(" / ", openings));
        Assert.True(caughtAt.Count >= 3, string.Join(", ", caughtAt));
    }
}
