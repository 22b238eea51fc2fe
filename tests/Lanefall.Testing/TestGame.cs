using System.Reflection;
using Lanefall.Engine.Hosting;
using Lanefall.Game;
using Lanefall.Platform.Android;

namespace Lanefall.Testing;

/// <summary>The real game as the tests run it: its Java calls go through a <see cref="JavaBridgeRecorder"/>.</summary>
public static class TestGame
{
    public static GameDefinition Definition(PlatformSwitches switches = default)
    {
        var game = LanefallGame.Create(switches);
        var install = game.InstallPlatform!;
        return game with
        {
            InstallPlatform = runtime =>
            {
                install(runtime);
                PutRecorderInFront(runtime);
            },
        };
    }

    // A run holds one layer of each type and, rightly, offers no way to swap one: the recorder takes the in-process
    // bridge's place in the run's table of layers, which only a test may do.
    private static void PutRecorderInFront(GameRuntime runtime)
    {
        if (runtime.Platform.Find<IJavaBridge>() is not InProcessJavaBridge inner) return; // the desktop profile has no bridge
        var layers = typeof(PlatformServices).GetField("_services", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(runtime.Platform) as Dictionary<Type, object>
            ?? throw new InvalidOperationException("The run's table of platform layers has changed shape; the recorder cannot be put in front of the Java bridge.");
        layers[typeof(IJavaBridge)] = new JavaBridgeRecorder(inner);
    }

    /// <summary>The recorder in front of the run's Java bridge.</summary>
    public static JavaBridgeRecorder Recorder(this GameRuntime runtime) => (JavaBridgeRecorder)runtime.Platform.Get<IJavaBridge>();
}
