namespace Lanefall.Engine.Timing;

/// <summary>
/// Frame time and time scale. The frame time is the real time since the last frame, clamped after a stall, times
/// the time scale; at scale 0 it is 0.
/// </summary>
public sealed class GameTime
{
    /// <summary>The longest real time one frame may account for, so nothing jumps after a stall.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    private float _timeScale = 1f;

    internal GameTime() { }

    /// <summary>Game seconds of the current frame: real seconds times <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, after clamping.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the runtime began.</summary>
    public double Now { get; private set; }

    /// <summary>Frames run since the runtime began.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.") : value;
    }

    internal void BeginFrame(float realSeconds)
    {
        UnscaledDeltaTime = float.IsNaN(realSeconds) || realSeconds < 0 ? 0 : Math.Min(realSeconds, MaxFrameSeconds);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        Now += DeltaTime;
        FrameCount++;
    }
}
