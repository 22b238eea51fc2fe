using System.Numerics;

namespace Lanefall.Engine.Input;

/// <summary>
/// What the player did since the last frame: pointer presses in reference-space pixels, keys pressed, and
/// whether the back key was released. The host fills it before each frame; the engine clears it after.
/// </summary>
public sealed class InputState
{
    private readonly List<Vector2> _presses = new();
    private readonly List<InputKey> _keys = new();

    public IReadOnlyList<Vector2> Presses => _presses;
    public IReadOnlyList<InputKey> Keys => _keys;

    /// <summary>True in a frame in which the back key was released.</summary>
    public bool BackReleased { get; private set; }

    public void AddPress(float x, float y) => _presses.Add(new Vector2(x, y));
    public void AddKey(InputKey key) => _keys.Add(key);
    public void ReleaseBack() => BackReleased = true;

    /// <summary>Takes the back key away from the rest of the frame: a layer's own open screen used it.</summary>
    public void ConsumeBack() => BackReleased = false;

    internal void Clear()
    {
        _presses.Clear();
        _keys.Clear();
        BackReleased = false;
    }
}
