using Lanefall.Engine.Device;

namespace Lanefall.Game.Tests;

/// <summary>Stands in for the system's opener: records each address, or fails as a system without a browser would.</summary>
public sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public bool Fail { get; set; }

    /// <summary>Takes the address and reports later that nothing opened it, as an opener without a browser does.</summary>
    public bool FailLater { get; set; }

    public event Action<string>? FailedLater;

    public void Open(string url)
    {
        if (Fail) throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        Opened.Add(url);
        if (FailLater) FailedLater?.Invoke(url);
    }
}
