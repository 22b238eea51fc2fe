using Lanefall.Engine.Device;
using Lanefall.Engine.Diagnostics;
using Lanefall.Engine.Input;
using Lanefall.Engine.Resources;
using Lanefall.Engine.Storage;
using Lanefall.Engine.Timing;

namespace Lanefall.Engine.Core;

/// <summary>
/// The run that objects and their components belong to, as they see it: time, random numbers, the preference store,
/// the log, the device, sound settings, input, resources, the interface's direction, the platform layers and scene
/// control. The runtime
/// implements it; what lies above (scenes, widgets, the platform layers) is reached through it, never named by Core.
/// </summary>
public interface IRuntime
{
    GameTime Time { get; }
    GameRandom Random { get; }
    PreferenceStore Prefs { get; }
    GameLog Log { get; }
    DeviceServices Device { get; }
    AudioSettings Audio { get; }
    InputState Input { get; }
    ResourceLibrary Resources { get; }
    IPlatformLayers Platform { get; }
    ISceneControl Scenes { get; }

    /// <summary>True when the scenes' interface is laid out from the right (Arabic, Hebrew); overlays keep their own direction.</summary>
    bool RightToLeft { get; set; }

    /// <summary>True once the run has ended.</summary>
    bool IsShutDown { get; }

    /// <summary>Runs the component's operation of that name (no arguments, public or not) after the given game seconds.</summary>
    /// <exception cref="MissingMethodException">The component's type has no such operation.</exception>
    void CallLater(Component target, string operation, float delaySeconds);

    /// <summary>
    /// The operation without arguments of that name of the component type, from the run's component table; with
    /// <paramref name="bindable"/>, only one a button may call (public, without a result). Null when there is none.
    /// </summary>
    IComponentOperation? FindOperation(Type componentType, string operation, bool bindable);

    /// <summary>The live tree the run's objects tell of their changes.</summary>
    internal ISceneTree Tree { get; }
}
