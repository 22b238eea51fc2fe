using System.Diagnostics;

namespace Lanefall.Engine.Testing;

/// <summary>What an attacker or an accident leaves where the game expects a file of its own.</summary>
public static class PlantedFiles
{
    /// <summary>Makes a named pipe at the path: a reader that opens it waits for a writer that never comes.</summary>
    public static void Pipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new IOException($"mkfifo {path} failed");
    }
}
