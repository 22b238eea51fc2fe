using Lanefall.Engine.Resources;
using Lanefall.Engine.Input;
using Lanefall.Engine.Device;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Storage;
using Lanefall.Engine.Timing;

namespace Lanefall.Engine.Core;

/// <summary>
/// Base of everything attached to a scene object. The engine calls, on its one thread and one at a time:
/// <see cref="Created"/> when the object first takes part in a scene (at load, at spawn, or when first shown),
/// <see cref="Started"/> at the beginning of the component's first frame, <see cref="Frame"/> every frame,
/// <see cref="TriggerEntered"/> after the frame calls when another trigger collider starts to overlap one of the
/// object's, and <see cref="ApplicationPaused"/> when the application goes to the background or comes back.
/// A failure thrown by any of these is written to the log as an error, and the frame goes on.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public IRuntime Runtime => GameObject.Runtime;

    protected GameTime Time => Runtime.Time;
    protected PreferenceStore Prefs => Runtime.Prefs;
    protected GameLog Log => Runtime.Log;
    protected ISceneControl Scenes => Runtime.Scenes;
    protected DeviceServices Device => Runtime.Device;
    protected GameRandom Random => Runtime.Random;
    protected AudioSettings Audio => Runtime.Audio;
    protected InputState Input => Runtime.Input;
    protected ResourceLibrary Resources => Runtime.Resources;

    /// <summary>Sets a field the component is drawn from; a new value moves the scenes' change count.</summary>
    protected void SetLook<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LookChanged();
    }

    /// <summary>Tells that the component looks different, for a change not made through <see cref="SetLook"/>.</summary>
    protected void LookChanged() => _gameObject?.Runtime.Tree.Touched();

    /// <summary>Sets a field that decides where among the drawn things the component comes: the tree's drawing order changes.</summary>
    protected void SetOrder(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        LookChanged();
        _gameObject?.Runtime.Tree.Changed();
    }

    /// <summary>False once the object is removed or its runtime shut down.</summary>
    public bool IsAlive => _gameObject is { IsRemoved: false };

    internal bool HasBeenCreated { get; set; }
    internal bool HasStarted { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    protected virtual void Created() { }
    protected virtual void Started() { }
    protected virtual void Frame() { }
    protected virtual void TriggerEntered(BoxCollider other) { }
    protected virtual void ApplicationPaused(bool paused) { }

    internal void RunCreated() => Created();
    internal void RunStarted() => Started();
    internal void RunFrame() => Frame();
    internal void RunTriggerEntered(BoxCollider other) => TriggerEntered(other);
    internal void RunApplicationPaused(bool paused) => ApplicationPaused(paused);

    /// <summary>Runs the named operation of this component after the given seconds of game time.</summary>
    protected void CallLater(string operation, float delaySeconds) => Runtime.CallLater(this, operation, delaySeconds);

    /// <summary>Spawns a copy of a template as a top-level object at a position, with the identity rotation.</summary>
    protected GameObject Spawn(GameObject template, System.Numerics.Vector3 position) => Scenes.Spawn(template, position);

    /// <summary>The newest active object with the tag (the last in scene order); null when there is none.</summary>
    protected GameObject? FindWithTag(string tag) => Scenes.FindWithTag(tag);
}
