namespace Lanefall.Tests;

/// <summary>
/// The tests that run the real scenes in this process: the game's shared instances (the player, the game controller,
/// the banner holders) are the process's, so two games played at once would reach each other's; they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealScenesCollection
{
    public const string Name = "the real scenes in this process";
}
