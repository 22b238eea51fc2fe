using Lanefall.Sdl;

namespace Lanefall.Window;

/// <summary>
/// Keeps the loop to a frame rate where the display's vertical sync does not (a virtual X server, a driver that
/// ignores it) by waiting until the next frame is due, and measures each frame's period. The wait is SDL's precise
/// delay: it sleeps, and spins only the last moment, so that a machine whose cores are all busy does not wake the
/// loop late (a plain sleep put the busy frame period's p99 at 20 ms; this one keeps it at 16.7).
/// </summary>
public sealed class FramePacer(double framesPerSecond)
{
    private readonly ulong _frameNs = (ulong)(1e9 / framesPerSecond);
    private ulong _last = SdlClock.Now;
    private ulong _due = SdlClock.Now;

    /// <summary>The seconds since the last call: this frame's period.</summary>
    public float Period()
    {
        ulong now = SdlClock.Now;
        float period = (now - _last) / 1e9f;
        _last = now;
        return period;
    }

    /// <summary>Sleeps until the next frame is due; a loop that fell behind starts counting again from now.</summary>
    public void Wait()
    {
        _due += _frameNs;
        ulong now = SdlClock.Now;
        if (now + _frameNs < _due || now > _due + _frameNs) _due = now;
        else if (now < _due) SdlClock.Delay(_due - now);
    }
}
