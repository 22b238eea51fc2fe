using Lanefall.Engine.Input;

namespace Lanefall.Engine.Hosting;

/// <summary>
/// A platform layer that sees each frame's input before the interface and the scene's components do, so that a
/// screen of its own, drawn over the game, can take the back key away from the scene.
/// </summary>
public interface IInputLayer
{
    void BeforeInput(InputState input);

    /// <summary>True while the layer would take the back key: a screen of its own that the key closes is open.</summary>
    bool TakesBack { get; }
}
