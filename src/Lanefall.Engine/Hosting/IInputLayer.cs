using Lanefall.Engine.Input;

namespace Lanefall.Engine.Hosting;

/// <summary>
/// A platform layer that sees each frame's input after the interface's buttons took the presses and keys that came
/// before the back key, and before the scene's components do, so that a screen of its own, drawn over the game, can
/// take the back key away from the scene.
/// </summary>
public interface IInputLayer
{
    void BeforeScene(InputState input);

    /// <summary>True while the layer would take the back key: a screen of its own that the key closes is open.</summary>
    bool TakesBack { get; }
}
