namespace Lanefall.Engine.Platform.Android;

/// <summary>The machine's own clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public long CurrentTimeMillis() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
