using Lanefall.Engine.Hosting;
using Lanefall.Platform.Android;
using Lanefall.Platform.Testing;

namespace Lanefall.Game.Testing;

/// <summary>The real game as the tests run it: its Java calls go through a <see cref="JavaBridgeRecorder"/>.</summary>
public static class TestGame
{
    public static GameDefinition Definition(PlatformSwitches switches = default) =>
        LanefallGame.Create(switches with { Android = JavaBridgeRecorder.InFront(switches.Android ?? new AndroidSetup()) });

    /// <summary>The recorder in front of the run's Java bridge.</summary>
    public static JavaBridgeRecorder Recorder(this GameRuntime runtime) => (JavaBridgeRecorder)runtime.Platform.Get<IJavaBridge>();
}
