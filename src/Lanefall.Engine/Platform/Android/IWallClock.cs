namespace Lanefall.Engine.Platform.Android;

/// <summary>Wall-clock time in milliseconds since 1970-01-01 UTC, as java.lang.System.currentTimeMillis gives it.</summary>
public interface IWallClock
{
    long CurrentTimeMillis();
}
