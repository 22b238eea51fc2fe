using Lanefall.Engine.Core;

namespace Lanefall.Engine.Audio;

/// <summary>
/// Plays one sound clip from the content folder. The engine keeps the state; the window's sound backend follows
/// it every frame (a new <see cref="PlayCount"/> starts the clip from the beginning).
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip's path below the content folder, such as "Sounds/hit.wav".</summary>
    public string Clip { get; set; } = "";
    public bool Mute { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }
    public float Volume { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    /// <summary>Counts the plays asked for, so that a backend sees each one even within a frame.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Called by a sound backend when a clip that does not loop has ended.</summary>
    public void MarkFinished() => IsPlaying = false;

    protected override void Started()
    {
        if (PlayOnStart) Play();
    }
}
