using System.Numerics;

namespace Lanefall.Drawing;

/// <summary>
/// Where the particles of a burst are: each flies outward on its own direction and speed, both drawn from the
/// burst's play count and the particle's index, so a burst looks the same in every frame and different from the
/// last one. Particles slow down, shrink and fade over the lifetime.
/// </summary>
public static class ParticleBurst
{
    public readonly record struct Particle(Vector2 Offset, float Alpha, float SizeFactor);

    /// <summary>The particle at <paramref name="elapsed"/> seconds into the burst; its offset is in world units.</summary>
    public static Particle At(int playCount, int index, int count, float elapsed, float speed, float lifetime)
    {
        float t = lifetime <= 0 ? 1 : Math.Clamp(elapsed / lifetime, 0, 1);
        uint h = Mix((uint)playCount * 0x9E3779B1u ^ (uint)index * 0x85EBCA77u);
        float jitter = (h & 0xFFFF) / 65535f;
        float pace = 0.45f + 0.55f * ((h >> 16) / 65535f);
        float angle = MathF.Tau * (index + jitter * 0.8f) / Math.Max(1, count);
        // Distance eases out: fast at first, slowing towards the end of the lifetime.
        float distance = speed * pace * lifetime * (1 - (1 - t) * (1 - t)) * 0.5f;
        var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
        return new Particle(offset, 1 - t, 1 - 0.5f * t);
    }

    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
