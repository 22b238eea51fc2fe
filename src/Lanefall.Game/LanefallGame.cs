using Lanefall.Engine.Hosting;
using Lanefall.Game.Shared;

namespace Lanefall.Game;

/// <summary>What the engine needs to run Lanefall: the scenes in build order and the game's components.</summary>
public static class LanefallGame
{
    public static GameDefinition Definition { get; } = new(
        [SceneNames.MainScene, SceneNames.GameScene],
        [typeof(LanefallGame).Assembly]);
}
