using Lanefall.Engine.Storage.Files;
using Lanefall.Engine.Catalog;

namespace Lanefall.Engine.Hosting;

/// <summary>
/// What a game gives the engine: its scenes in build order (the first is loaded first), the catalogs of its
/// components (each assembly's GeneratedComponents.Catalog; the engine's own are always there), and the platform
/// layers to install into each new runtime.
/// </summary>
public sealed record GameDefinition(IReadOnlyList<string> BuildList, IReadOnlyList<ComponentCatalog> Components, Action<GameRuntime>? InstallPlatform = null)
{
    /// <summary>The name of the log file in the data folder.</summary>
    public string LogFileName { get; init; } = "game.log";

    /// <summary>The application's package name, as the device reports it.</summary>
    public string PackageName { get; init; } = "app.game";

    /// <summary>The names of the data folder the game uses when the command line names none (see <see cref="DataFolderPlace"/>).</summary>
    public DataFolderNames DataFolder { get; init; } = new("Game", "game");
}
