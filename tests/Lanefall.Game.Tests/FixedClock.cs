using Lanefall.Engine.Platform.Android;

namespace Lanefall.Game.Tests;

/// <summary>A wall clock that stands at the time a test gives it.</summary>
public sealed class FixedClock(long millis) : IWallClock
{
    public long Millis { get; set; } = millis;
    public long CurrentTimeMillis() => Millis;
}
