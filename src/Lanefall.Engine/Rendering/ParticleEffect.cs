using Lanefall.Engine.Core;

namespace Lanefall.Engine.Rendering;

/// <summary>
/// A burst of particles from the object's position. The engine keeps its clock in game time, so the burst
/// stands still while time does; the window draws the particles from the clock.
/// </summary>
public sealed class ParticleEffect : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    public int Count { get; set; } = 24;
    public float Speed { get; set; } = 4f;
    public float Lifetime { get; set; } = 0.8f;
    public float Size { get; set; } = 0.18f;

    public bool IsPlaying { get; private set; }

    /// <summary>Game seconds since the last <see cref="Play"/>.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Counts the plays, so that each burst can look different.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        Elapsed = 0;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        Elapsed = 0;
    }

    protected override void Frame()
    {
        if (!IsPlaying) return;
        Elapsed += Time.DeltaTime;
        if (Elapsed >= Lifetime) IsPlaying = false;
    }
}
