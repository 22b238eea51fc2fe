namespace Lanefall.Tests;

/// <summary>The tests that start SDL's subsystems in this process: SDL's state is the process's, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SdlCollection
{
    public const string Name = "SDL in this process";
}
