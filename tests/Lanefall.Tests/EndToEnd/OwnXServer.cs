using System.Diagnostics;

namespace Lanefall.Tests;

/// <summary>A virtual X server of the test's own, which the test can kill while a game is on it.</summary>
public sealed class OwnXServer : IDisposable
{
    private readonly Process _server;

    public OwnXServer()
    {
        // Xvfb picks a free display and writes its number on the descriptor it is given.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        _server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start (apt-get install xvfb)");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        string number = _server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb named no display");
        Name = ":" + number.Trim();
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Kills the server at once, as a crash would end it.</summary>
    public void Kill()
    {
        _server.Kill();
        _server.WaitForExit();
    }

    public void Dispose()
    {
        if (!_server.HasExited) Kill();
        _server.Dispose();
    }
}
