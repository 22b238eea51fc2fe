namespace Lanefall.Engine.Device;

/// <summary>The system clipboard.</summary>
public interface IClipboard
{
    string? Text { get; set; }
}

/// <summary>A clipboard that only remembers, for runs without a window.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }
}
