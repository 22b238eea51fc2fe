using Lanefall.Engine.Core;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Catalog;

namespace Lanefall.Engine.Timing;

/// <summary>
/// Frame time, time scale and calls delayed by game time. The frame time is the real time since the last frame,
/// clamped after a stall, times the time scale; at scale 0 it is 0, and delayed calls wait.
/// </summary>
public sealed class GameTime
{
    /// <summary>The longest real time one frame may account for, so nothing jumps after a stall.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    private readonly List<DelayedCall> _pending = new();
    private readonly List<DelayedCall> _due = new();
    private readonly GameLog _log;
    private float _timeScale = 1f;

    internal GameTime(GameLog log) => _log = log;

    /// <summary>Game seconds of the current frame: real seconds times <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, after clamping.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the runtime began.</summary>
    public double Now { get; private set; }

    /// <summary>Frames run since the runtime began.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.") : value;
    }

    internal void BeginFrame(float realSeconds)
    {
        UnscaledDeltaTime = float.IsNaN(realSeconds) || realSeconds < 0 ? 0 : Math.Min(realSeconds, MaxFrameSeconds);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        Now += DeltaTime;
        FrameCount++;
    }

    /// <summary>Schedules the component's operation of that name (no arguments, public or not) after the given game seconds.</summary>
    public void Schedule(Component target, string operation, float delaySeconds)
    {
        var found = ComponentCatalog.Of(target.GetType())?.FindOperation(operation, bindable: false)
            ?? throw new MissingMethodException(target.GetType().Name, operation);
        _pending.Add(new DelayedCall(target, found, Now + Math.Max(0, delaySeconds)));
    }

    /// <summary>Runs the calls whose time has come, in the order they fall due; nothing runs while time stands still.</summary>
    internal void RunDueCalls()
    {
        if (_pending.Count == 0 || DeltaTime == 0) return;
        for (int i = 0; i < _pending.Count;)
        {
            if (_pending[i].Due <= Now) { _due.Add(_pending[i]); _pending.RemoveAt(i); }
            else i++;
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        foreach (var call in _due)
        {
            if (!call.Target.IsAlive) continue;
            try { call.Operation.Call(call.Target); }
            catch (Exception e) { _log.Failure(call.Target, call.Operation.Name, e); }
        }
        _due.Clear();
    }

    internal void DropCallsOfRemovedObjects() => _pending.RemoveAll(static c => !c.Target.IsAlive);

    private readonly record struct DelayedCall(Component Target, ComponentOperation Operation, double Due);
}
