using Lanefall.Engine.Catalog;
using Lanefall.Engine.Core;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Timing;

namespace Lanefall.Engine.Scenes;

/// <summary>
/// Operations of components asked for after some game seconds, by name; they wait while time stands still, and
/// those of removed objects never run.
/// </summary>
internal sealed class DelayedCalls
{
    private readonly List<DelayedCall> _pending = new();
    private readonly List<DelayedCall> _due = new();
    private readonly GameTime _time;
    private readonly ComponentRegistry _registry;
    private readonly GameLog _log;

    public DelayedCalls(GameTime time, ComponentRegistry registry, GameLog log)
    {
        _time = time;
        _registry = registry;
        _log = log;
    }

    /// <summary>Schedules the component's operation of that name (no arguments, public or not) after the given game seconds.</summary>
    public void Schedule(Component target, string operation, float delaySeconds)
    {
        var found = _registry.Of(target.GetType())?.FindOperation(operation, bindable: false)
            ?? throw new MissingMethodException(target.GetType().Name, operation);
        _pending.Add(new DelayedCall(target, found, _time.Now + Math.Max(0, delaySeconds)));
    }

    /// <summary>Runs the calls whose time has come, in the order they fall due; nothing runs while time stands still.</summary>
    public void RunDue()
    {
        if (_pending.Count == 0 || _time.DeltaTime == 0) return;
        double now = _time.Now;
        for (int i = 0; i < _pending.Count;)
        {
            if (_pending[i].Due <= now) { _due.Add(_pending[i]); _pending.RemoveAt(i); }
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

    public void DropCallsOfRemovedObjects() => _pending.RemoveAll(static c => !c.Target.IsAlive);

    private readonly record struct DelayedCall(Component Target, ComponentOperation Operation, double Due);
}
