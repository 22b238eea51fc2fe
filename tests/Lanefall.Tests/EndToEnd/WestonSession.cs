using System.Diagnostics;

namespace Lanefall.Tests;

/// <summary>
/// A Wayland desktop of the tests' own: a headless weston (apt-get install weston; .ci/run installs it) on a socket in
/// a runtime folder of its own, for runs with WAYLAND_DISPLAY and no DISPLAY.
/// </summary>
public sealed class WestonSession : IDisposable
{
    public const string Socket = "lanefall-test";

    private readonly Process _weston;

    public WestonSession()
    {
        RuntimeDir = Directory.CreateTempSubdirectory("lanefall-wayland-").FullName;
        var start = new ProcessStartInfo("weston") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--backend=headless-backend.so", $"--socket={Socket}", "--width=1280", "--height=1024", "--idle-time=0" })
            start.ArgumentList.Add(a);
        start.Environment["XDG_RUNTIME_DIR"] = RuntimeDir;
        try { _weston = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException("weston is needed for the Wayland tests (apt-get install weston; .ci/run installs it)", e); }
        _weston.StandardOutput.ReadToEndAsync();
        var log = _weston.StandardError.ReadToEndAsync();
        for (int i = 0; i < 100 && !File.Exists(Path.Combine(RuntimeDir, Socket)) && !_weston.HasExited; i++) Thread.Sleep(50);
        if (!File.Exists(Path.Combine(RuntimeDir, Socket))) throw new InvalidOperationException($"weston did not start: {(_weston.HasExited ? log.Result : "no socket in 5 s")}");
    }

    public string RuntimeDir { get; }

    /// <summary>The environment of a run on this desktop alone: no X server to fall back on.</summary>
    public Dictionary<string, string?> Environment => new() { ["WAYLAND_DISPLAY"] = Socket, ["XDG_RUNTIME_DIR"] = RuntimeDir, ["DISPLAY"] = null };

    public void Dispose()
    {
        if (!_weston.HasExited) _weston.Kill();
        _weston.WaitForExit();
        _weston.Dispose();
        try { Directory.Delete(RuntimeDir, recursive: true); } catch (IOException) { }
    }
}
