namespace Lanefall.Engine.Core;

/// <summary>The platform layers of a run (banner SDK, game-services client, Java bridge), one instance of each type, found by type.</summary>
public interface IPlatformLayers
{
    /// <exception cref="InvalidOperationException">The run has no layer of that type.</exception>
    T Get<T>() where T : class;

    /// <summary>The layer of that type; null when the run has none.</summary>
    T? Find<T>() where T : class;
}
