using Lanefall.Native;

namespace Lanefall.Sound;

/// <summary>What the sound backend knows of one audio source: the play it last started, its clip and the sound playing it.</summary>
internal sealed class SoundVoice : IDisposable
{
    public int PlayCount;
    public int SeenInFrame;
    public string? Clip;
    public LoadedSound? Sound;

    public void Dispose() => Sound?.Dispose();
}
