using Lanefall.Native;

namespace Lanefall.Sound;

/// <summary>What the sound backend knows of one audio source: the play it last started, its clip and the stream playing it.</summary>
internal sealed class SoundVoice : IDisposable
{
    public int PlayCount;
    public int SeenInFrame;
    public WaveClip? Clip;
    public AudioStream? Stream;

    /// <summary>Whether more of the clip is queued as it plays; a clip that stops looping is ended once.</summary>
    public bool Looping;

    /// <summary>Whether the clip is still sounding: a stream keeps what is queued while it is paused.</summary>
    public bool IsSounding => Stream is { QueuedBytes: > 0 };

    /// <summary>Keeps a looping clip queued a round ahead (and at least half a second), so that it loops without a gap even across a slow frame.</summary>
    public void KeepLooping()
    {
        if (Stream is null || Clip is null) return;
        Looping = true;
        int ahead = Math.Max(Clip.Samples.Length, Clip.BytesPerSecond / 2);
        for (int queued = Stream.QueuedBytes; queued < ahead; queued += Clip.Samples.Length) Stream.Queue(Clip);
    }

    /// <summary>Ends a clip that was looping at the end of its round.</summary>
    public void StopLooping()
    {
        if (!Looping) return;
        Looping = false;
        Stream?.End();
    }

    public void Dispose() => Stream?.Dispose();
}
