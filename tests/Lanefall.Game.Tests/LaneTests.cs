using System.Numerics;
using Lanefall.Engine.Input;
using Lanefall.Game.Gameplay;

namespace Lanefall.Game.Tests;

public class LaneTests
{
    [Theory]
    [InlineData(0f, "left", -1.72f)]
    [InlineData(0f, "right", 1.61f)]
    [InlineData(-1.72f, "left", -1.72f)]
    [InlineData(-1.72f, "right", 0f)]
    [InlineData(1.61f, "right", 1.61f)]
    [InlineData(1.61f, "left", 0f)]
    public void TheLaneButtonsAndTheirKeysMoveOneLane(float fromX, string direction, float toX)
    {
        foreach (bool byKey in new[] { false, true })
        {
            using var game = GameHost.Create().StartGame();
            game.Player.Transform.Position = new Vector3(fromX, -1.86f, 0);
            if (byKey) game.Host.Key(direction == "left" ? InputKey.Left : InputKey.Right);
            else game.Host.Click(direction == "left" ? Paths.LeftButton : Paths.RightButton);
            Assert.Equal(new Vector3(toX, -1.86f, 0), game.Player.Transform.Position);
        }
    }

    // What the player does inside one frame, in order: the keys → and ←, a tap on ◀, the back key; then the lane he
    // ends on and whether the stop panel is up. Each ends where the actions, in the order they happened, put him,
    // not where pointer presses first and keys after would.
    [Theory]
    [InlineData(1.61f, "→ ◀", 0f, false)]
    [InlineData(1.61f, "◀ →", 1.61f, false)]
    [InlineData(-1.72f, "→ ◀", -1.72f, false)]
    [InlineData(-1.72f, "◀ →", 0f, false)]
    [InlineData(0f, "back ←", 0f, true)]        // the key after the back key waits for the next frame, behind the panel
    [InlineData(0f, "← back", -1.72f, true)]
    [InlineData(0f, "back back", 0f, false)]    // two back keys open the stop panel and close it
    public void WhatHappensInsideOneFrameActsInItsOrder(float fromX, string actions, float toX, bool stopped)
    {
        using var game = GameHost.Create().StartGame();
        game.Player.Transform.Position = new Vector3(fromX, -1.86f, 0);
        foreach (string action in actions.Split(' '))
        {
            switch (action)
            {
                case "→": game.Host.Key(InputKey.Right, runFrame: false); break;
                case "←": game.Host.Key(InputKey.Left, runFrame: false); break;
                case "◀": game.Host.Click(Paths.LeftButton, runFrame: false); break;
                default: game.Host.Back(runFrame: false); break;
            }
        }
        game.Host.Frames(2);
        Assert.Equal((new Vector3(toX, -1.86f, 0), stopped), (game.Player.Transform.Position, game.Shown(Paths.Stop)));
    }

    [Theory]
    [InlineData(0f, -1.5f, 0f)]      // above the lanes
    [InlineData(0f, -1.86f, 0.5f)]   // in front of them
    [InlineData(0.8f, -1.86f, 0f)]   // between two lanes
    [InlineData(0.00002f, -1.86f, 0f)] // just beyond the engine's tolerance
    public void APlayerOffTheLanesIsNotMoved(float x, float y, float z)
    {
        using var game = GameHost.Create().StartGame();
        var off = new Vector3(x, y, z);
        game.Player.Transform.Position = off;
        game.Host.Click(Paths.LeftButton);
        game.Host.Click(Paths.RightButton);
        Assert.Equal(off, game.Player.Transform.Position);
    }

    [Fact]
    public void APositionWithinTheToleranceCountsAsTheLane()
    {
        using var game = GameHost.Create().StartGame();
        game.Player.Transform.Position = new Vector3(0.000005f, -1.86f, 0.000005f);
        game.Host.Click(Paths.RightButton);
        Assert.Equal(PlayerCtrl.RightLane, game.Player.Transform.Position);
    }

    [Fact]
    public void ThePlayerStartsOnALaneWithTheButtonsShown()
    {
        using var game = GameHost.Create().StartGame();
        Assert.Equal(PlayerCtrl.MiddleLane, game.Player.Transform.Position);
        Assert.True(game.Shown(Paths.LeftButton));
        Assert.True(game.Shown(Paths.RightButton));
        Assert.Same(game.Player, PlayerCtrl.instance);
    }

    [Fact]
    public void AfterTheHitNeitherKeysNorButtonsMoveThePlayer()
    {
        using var game = GameHost.Create().StartGame();
        game.HitPlayer();
        game.Host.Frame();
        Assert.True(game.Player.isGameOver);
        Assert.False(game.Shown(Paths.LeftButton));
        Assert.False(game.Shown(Paths.RightButton));

        game.Host.Key(InputKey.Left);
        game.Host.Key(InputKey.Right);
        Assert.Equal(PlayerCtrl.MiddleLane, game.Player.Transform.Position);
        Assert.Throws<InvalidOperationException>(() => game.Host.Click(Paths.LeftButton));
    }

    [Fact]
    public void KeysDoNotMoveThePlayerBehindTheStopPanel()
    {
        using var game = GameHost.Create().StartGame();
        game.Host.Click(Paths.PauseButton);
        game.Host.Key(InputKey.Left);
        Assert.Equal(PlayerCtrl.MiddleLane, game.Player.Transform.Position);
    }
}
