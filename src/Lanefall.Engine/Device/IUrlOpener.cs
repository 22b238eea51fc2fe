using System.Diagnostics;

namespace Lanefall.Engine.Device;

/// <summary>Hands a web address to the system, which opens it outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address; throws when it cannot be handed over at all.</summary>
    void Open(string url);

    /// <summary>Raised, on any thread, with the address when the system reports later that nothing opened it.</summary>
    event Action<string>? FailedLater { add { } remove { } }
}

/// <summary>
/// Starts the system's opener, found where the system keeps its programs (<see cref="SystemProgram"/>), with the
/// address as its one argument; no shell is involved. An opener that starts but finds no browser ends with a
/// failure code, reported through <see cref="FailedLater"/>.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public event Action<string>? FailedLater;

    public void Open(string url)
    {
        string name = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo
        {
            FileName = SystemProgram.Find(name) ?? throw new InvalidOperationException($"There is no {name} among the system's programs (PATH)."),
            UseShellExecute = false,
        };
        start.ArgumentList.Add(url);
        var process = Process.Start(start) ?? throw new InvalidOperationException("The system opener did not start.");
        // Waited for off the main thread: some openers stay until the browser they started is closed.
        _ = Task.Run(async () =>
        {
            using (process)
            {
                await process.WaitForExitAsync().ConfigureAwait(false);
                if (process.ExitCode != 0) FailedLater?.Invoke(url);
            }
        });
    }
}
