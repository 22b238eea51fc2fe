using Lanefall.Engine.Core;
using Lanefall.Engine.Primitives;

namespace Lanefall.Engine.Rendering;

/// <summary>
/// A burst of particles from the object's position. The engine keeps its clock in game time, so the burst
/// stands still while time does; the window draws the particles from the clock.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Rgba _color = Rgba.White;
    private int _count = 24;
    private float _speed = 4f;
    private float _lifetime = 0.8f;
    private float _size = 0.18f;

    public Rgba Color { get => _color; set => SetLook(ref _color, value); }
    public int Count { get => _count; set => SetLook(ref _count, value); }
    public float Speed { get => _speed; set => SetLook(ref _speed, value); }
    public float Lifetime { get => _lifetime; set => SetLook(ref _lifetime, value); }
    public float Size { get => _size; set => SetLook(ref _size, value); }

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
        LookChanged();
    }

    public void Stop()
    {
        IsPlaying = false;
        Elapsed = 0;
        LookChanged();
    }

    protected override void Frame()
    {
        // Stopped time (a paused game) leaves the burst as it is: nothing of it to draw anew.
        if (!IsPlaying || Time.DeltaTime == 0) return;
        Elapsed += Time.DeltaTime;
        if (Elapsed >= Lifetime) IsPlaying = false;
        LookChanged();
    }
}
