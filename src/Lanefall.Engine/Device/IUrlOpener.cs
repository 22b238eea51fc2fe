using System.Diagnostics;

namespace Lanefall.Engine.Device;

/// <summary>Hands a web address to the system, which opens it outside the game.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Starts the system's opener with the address as its one argument; no shell is involved.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        var start = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
        };
        start.ArgumentList.Add(url);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The system opener did not start.");
    }
}
