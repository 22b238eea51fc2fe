using Lanefall.Engine.Hosting;
using Lanefall.Launch;
using Lanefall.Requirements;
using Lanefall.Sdl;

namespace Lanefall.Window;

/// <summary>
/// The real window around the engine: one copy per data folder, the game loaded while SDL starts and the window opens
/// (<see cref="WindowStart"/>), then the main loop (<see cref="GameLoop"/>) until the game ends; a display, a window or
/// an installation that fails ends the run with a message that says which.
/// </summary>
public sealed class GameWindow
{
    private readonly LaunchOptions _options;

    public GameWindow(LaunchOptions options) => _options = options;

    /// <summary>Runs the game until it quits, the window is closed or the frame count is reached; returns the exit code.</summary>
    public int Run()
    {
        if (DisplaySystem.Missing() is { } noDesktop)
        {
            Terminal.Join();
            Console.Error.WriteLine($"lanefall: {noDesktop}");
            return 1;
        }
        using var instance = SingleCopy.Claim(_options);
        if (instance.OtherCopyRuns)
        {
            Terminal.Join();
            Console.Out.WriteLine($"lanefall: the game is already running with the data folder {_options.DataDir}; only one copy can use it at a time.");
            // Started from a menu or a file manager nobody reads that line: the window of the copy that runs comes forward.
            instance.AskToComeForward();
            return 0;
        }
        // The game loads while SDL starts and the window opens; the loading is put away after the window and SDL
        // (it holds the sound device, which SDL's video does not need), and the runtime saves what is unsaved then.
        using var loading = GameLoading.Start(_options);
        // The end of the application (SIGTERM, SIGINT, a closed terminal) ends the loop like a closed window, so
        // that everything is saved on the way out.
        using var ending = EndSignals.Watch();
        using var video = SdlVideo.Start(ending.Arrived, out string videoError);
        if (video is null) return CouldNotOpenAWindow($"({videoError}); is there a display? on a server, run it with xvfb-run");
        var start = WindowStart.Open(_options, loading, out string windowError);
        if (start is null) return CouldNotOpenAWindow($"({windowError})");
        using var window = start.Window;
        try
        {
            try { loading.Wait(); }
            catch (Engine.Scenes.Loading.SceneFileException e) { return Failed(loading.Runtime, e); }
            var runtime = loading.Runtime!;
            start.Report(runtime.Log);
            foreach (string ignored in _options.Ignored) runtime.Log.Info($"The system passed the game '{ignored}', which it ignores.");
            string? gl = window.Renderer.GlRenderer;
            runtime.Log.Info($"Window: drawn through SDL's {window.Renderer.Name} renderer" + (gl is null ? "" : $" on {gl}")
                + (SoftwareRasterizer.Is(gl) ? $", {SoftwareRasterizer.Threads ?? "its own count of"} threads" : ""));
            if (SdlVideo.OnWayland && !SystemLibrary.Decorations.Loads())
                runtime.Log.Info($"Window: {SystemLibrary.Decorations.Advice}; where the compositor draws no title bars (GNOME, Weston) the window has none.");
            runtime.Device.Clipboard = new SdlClipboard();
            // A data folder that cannot be written keeps the remembered window but saves no new one.
            using var loop = new GameLoop(_options, runtime, window, loading.Labels!, loading.Sound!, ending, runtime.Options.DataDir is null ? null : start.Store, start.Placement, instance);
            return loop.Run();
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
        {
            // A broken installation (a bundled font missing or damaged): say which file, not a stack trace.
            return Failed(loading.Runtime, e);
        }
    }

    private static int Failed(GameRuntime? runtime, Exception e)
    {
        runtime?.Log.Error(e.Message);
        Console.Error.WriteLine($"lanefall: {e.Message}");
        return 1;
    }

    // A library the window needs that the system lacks is named with its packages; else SDL's own reason is given.
    private static int CouldNotOpenAWindow(string reason)
    {
        Terminal.Join();
        Console.Error.WriteLine(DisplaySystem.MissingLibrary() is { } library
            ? $"lanefall: could not open a window: {library.Advice}"
            : $"lanefall: could not open a window {reason}");
        return 1;
    }
}
