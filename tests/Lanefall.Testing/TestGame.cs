using Lanefall.Engine;
using Lanefall.Engine.Hosting;
using Lanefall.Game;
using Lanefall.Platform.Android;

namespace Lanefall.Testing;

/// <summary>The real game as the tests run it: its Java calls go through a <see cref="JavaBridgeRecorder"/>.</summary>
public static class TestGame
{
    public static GameDefinition Definition(PlatformSwitches switches = default) =>
        LanefallGame.Create(switches, inner => new JavaBridgeRecorder(inner));

    /// <summary>The recorder in front of the run's Java bridge.</summary>
    public static JavaBridgeRecorder Recorder(this GameRuntime runtime) => (JavaBridgeRecorder)runtime.Platform.Get<IJavaBridge>();
}
