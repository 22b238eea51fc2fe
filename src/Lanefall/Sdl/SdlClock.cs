using static SDL.SDL3;

namespace Lanefall.Sdl;

/// <summary>SDL's clock, the one its events are stamped by, and its precise delay.</summary>
public static class SdlClock
{
    /// <summary>Nanoseconds since SDL started.</summary>
    public static ulong Now => SDL_GetTicksNS();

    /// <summary>Sleeps, and spins only the last moment, so that a machine whose cores are all busy does not wake the caller late.</summary>
    public static void Delay(ulong nanoseconds) => SDL_DelayPrecise(nanoseconds);
}
