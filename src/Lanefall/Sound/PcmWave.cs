namespace Lanefall.Sound;

/// <summary>
/// The sound of a PCM WAVE file that passed <see cref="SoundFileCheck"/>: its format, and where its samples lie in
/// the file's bytes (whole frames, little-endian; 8-bit samples are unsigned, wider ones signed).
/// </summary>
public readonly record struct PcmWave(int Channels, int SampleRate, int BitsPerSample, int DataOffset, int DataLength)
{
    /// <summary>The bytes of one frame: a sample of every channel.</summary>
    public int BlockAlign => Channels * BitsPerSample / 8;

    public int Frames => DataLength / BlockAlign;

    public double Seconds => (double)Frames / SampleRate;

    /// <summary>The samples within the file's bytes.</summary>
    internal ReadOnlySpan<byte> Samples(ReadOnlySpan<byte> file) => file.Slice(DataOffset, DataLength);
}
