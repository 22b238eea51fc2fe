/*
 * Checks the endless road, made of the tiles Road1 and Road2, which move down with time and jump
 * up 24 units once they are at y -12 or lower. Some tests place a tile by hand and run frames of
 * zero seconds, which separates the jump from the scrolling. Others let time pass, to show that
 * the pair never uncovers the view and that the scenery stops at a hit, before the enemies do.
 */
using System.Numerics;
using Lanefall.Game.Gameplay;

namespace Lanefall.Game.Tests;

public class SceneryTests
{
    [Theory]
    [InlineData(0.3f, -12f, 2f, 0.3f, 12f, 0f)]      // at the threshold: jumps 24, z to 0, x kept
    [InlineData(0f, -11.99f, 0f, 0f, -11.99f, 0f)]   // just above it: stays
    [InlineData(-1f, -12.5f, 0f, -1f, 11.5f, 0f)]
    [InlineData(0f, -40f, 0f, 0f, -16f, 0f)]         // far below: one jump per frame
    [InlineData(0f, 30f, 0f, 0f, 30f, 0f)]
    public void ATileAtOrBelowMinus12JumpsUpByTwoTileHeights(float x, float y, float z, float toX, float toY, float toZ)
    {
        using var game = GameHost.Create().StartGame();
        var tile = game.Host.Find("Road1").Transform;
        tile.Position = new Vector3(x, y, z);
        game.Host.Frame(0); // no time passes, so only the loop acts
        Assert.Equal(toX, tile.Position.X, 4);
        Assert.Equal(toY, tile.Position.Y, 4);
        Assert.Equal(toZ, tile.Position.Z);
    }

    [Fact]
    public void AFarTileTakesOneJumpPerFrame()
    {
        using var game = GameHost.Create().StartGame();
        var tile = game.Host.Find("Road2").Transform;
        // From -40 the tile goes to -16, which is still below the threshold, then to 8, where the
        // third frame leaves it.
        tile.Position = new Vector3(0, -40, 0);
        game.Host.Frame(0);
        Assert.Equal(-16f, tile.Position.Y, 4);
        game.Host.Frame(0);
        Assert.Equal(8f, tile.Position.Y, 4);
        game.Host.Frame(0);
        Assert.Equal(8f, tile.Position.Y, 4);
    }

    [Fact]
    public void TheTwoTilesScrollDownAndAlwaysCoverTheViewWithoutAGap()
    {
        using var game = GameHost.Create().StartGame();
        // A hit would stop the scenery, so the enemies are removed before the long run.
        game.ClearEnemies();
        var a = game.Host.Find("Road1").Transform;
        var b = game.Host.Find("Road2").Transform;
        // The coverage check below takes the view as running from -half to half, with y 0 in its
        // middle.
        float half = game.Runtime.Scenes.Current!.Camera.Height / 2;
        float lastA = a.Position.Y;
        bool wrapped = false;
        for (int i = 0; i < 60 * 20; i++)
        {
            game.Host.Frame();
            float ya = a.Position.Y, yb = b.Position.Y;
            // Scrolling only lowers a tile, so a higher y than in the frame before means that it
            // jumped.
            wrapped |= ya > lastA;
            lastA = ya;
            // Stacked exactly one tile height apart, so the lane markings run on across the join...
            Assert.Equal(12f, Math.Abs(ya - yb), 3);
            // ...and between them the 12-unit tiles cover the whole view.
            float low = Math.Min(ya, yb) - 6, high = Math.Max(ya, yb) + 6;
            Assert.True(low <= -half && high >= half, $"frame {i}: tiles at {ya} and {yb} leave part of the view uncovered");
            Assert.Equal(0f, a.Position.X, 3);
        }
        // Without a jump during the run, the checks above would not have covered the moment that
        // could open a gap.
        Assert.True(wrapped);
    }

    [Fact]
    public void TheSceneryScrollsAtItsSpeed()
    {
        using var game = GameHost.Create().StartGame();
        var tile = game.Host.Find("Road1").Transform;
        float speed = game.Host.Get<backscroll>("Road1").speed;
        float y = tile.Position.Y;
        // The expected value holds only while the tile stays above -12 in this step, since a jump
        // would add 24.
        game.Host.Frame(0.25f);
        Assert.Equal(y - speed * 0.25f, tile.Position.Y, 4);
    }

    [Fact]
    public void TheSceneryStopsAtTheHitWhileTheEnemiesFallOnUntilTheGameEnds()
    {
        using var game = GameHost.Create().StartGame();
        var tile = game.Host.Find("Road1").Transform;
        var enemy = game.Enemies()[1].Transform;
        game.HitPlayer();
        // This frame lets the hit take effect before the reference heights are read.
        game.Host.Frame();
        float tileY = tile.Position.Y, enemyY = enemy.Position.Y;

        game.Host.RunFor(1f);
        Assert.Equal(tileY, tile.Position.Y);
        // At 3 units per second an enemy falls about 3 units in this second, so 2.5 leaves some
        // slack.
        Assert.True(enemy.Position.Y < enemyY - 2.5f, "the enemies keep falling after the hit");

        game.Host.RunFor(0.6f);
        Assert.True(game.Shown(Paths.GameOver));
        // Read again because the enemy kept falling until the game ended; from here on it must not
        // move at all.
        enemyY = enemy.Position.Y;
        game.Host.RunFor(1f);
        Assert.Equal(enemyY, enemy.Position.Y);
        Assert.Equal(tileY, tile.Position.Y);
    }
}
