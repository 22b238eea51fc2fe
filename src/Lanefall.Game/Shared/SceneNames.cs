namespace Lanefall.Game.Shared;

/// <summary>The scenes of the game, by the names the scene files and the code use.</summary>
public static class SceneNames
{
    public const string MainScene = "MainScene";
    public const string GameScene = "GameScene";
}
