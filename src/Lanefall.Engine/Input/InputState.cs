namespace Lanefall.Engine.Input;

/// <summary>
/// What the player did since the last frame, in the order it happened: pointer presses in reference-space pixels,
/// keys pressed and back-key releases, each with its time. The host fills it before each frame; the engine takes a
/// frame's events and clears them after. A frame ends at a back key's release: the components read the back key
/// once a frame, so what came after it waits for the next frame, and two back keys are two frames.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> _events = new();
    // What came after this frame's back key, held for the next frame.
    private readonly List<InputEvent> _later = new();

    /// <summary>The events in the order they happened: by their times, those of equal times in the order they were added.</summary>
    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>True in a frame in which the back key was released.</summary>
    public bool BackReleased
    {
        get
        {
            for (int i = 0; i < _events.Count; i++)
                if (_events[i].Kind == InputEventKind.BackReleased) return true;
            return false;
        }
    }

    public void AddPress(float x, float y, long time) => Add(new InputEvent(InputEventKind.Press, time, new(x, y)));
    public void AddKey(InputKey key, long time) => Add(new InputEvent(InputEventKind.Key, time, Key: key));
    public void ReleaseBack(long time) => Add(new InputEvent(InputEventKind.BackReleased, time));

    /// <summary>Takes the back key away from the rest of the frame: a layer's own open screen used it.</summary>
    public void ConsumeBack()
    {
        for (int i = _events.Count - 1; i >= 0; i--)
            if (_events[i].Kind == InputEventKind.BackReleased) _events.RemoveAt(i);
    }

    // Devices are read each on its own, so an event can come after one that happened later: it goes in before those.
    private void Add(InputEvent e)
    {
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time) at--;
        _events.Insert(at, e);
    }

    /// <summary>Keeps this frame's events up to the first back key's release, and holds the rest for the next frame.</summary>
    internal void BeginFrame()
    {
        int back = -1;
        for (int i = 0; i < _events.Count && back < 0; i++)
            if (_events[i].Kind == InputEventKind.BackReleased) back = i;
        if (back < 0 || back == _events.Count - 1) return;
        for (int i = back + 1; i < _events.Count; i++) _later.Add(_events[i]);
        _events.RemoveRange(back + 1, _events.Count - back - 1);
    }

    internal void Clear()
    {
        _events.Clear();
        for (int i = 0; i < _later.Count; i++) _events.Add(_later[i]);
        _later.Clear();
    }
}
