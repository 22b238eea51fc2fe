namespace Lanefall.Tests;

/// <summary>
/// The tests that run the real game's scenes in this process: the game's components keep static singletons
/// (GameManager.instance, PlayerCtrl.instance, ...), so two of its runs side by side would reach each other's, and a
/// game would end in the other run. They run one at a time, beside the tests that run none.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameScenesCollection
{
    public const string Name = "The game's scenes in this process";
}
