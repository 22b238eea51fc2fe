using Lanefall.Native;

namespace Lanefall.Sound;

/// <summary>
/// A PCM WAVE clip in memory: the file as <see cref="SoundFileCheck"/> read and passed it, and its samples, which are
/// the bytes of its data chunk as they are (interleaved, little-endian, 8 bits unsigned or 16 or 32 bits signed), the
/// formats the sound device takes. So no decoder but the game's own check ever reads a sound file.
/// </summary>
public sealed class WaveClip
{
    private WaveClip(PcmWave wave, ReadOnlyMemory<byte> samples)
    {
        Wave = wave;
        Samples = samples;
    }

    public PcmWave Wave { get; }
    public ReadOnlyMemory<byte> Samples { get; }

    public int BytesPerSecond => Wave.SampleRate * Wave.Channels * Wave.BitsPerSample / 8;

    /// <summary>Reads a clip file; null with what is wrong when it is not a PCM WAVE file the game can play.</summary>
    public static WaveClip? Load(string path, out string problem)
    {
        if (!File.Exists(path))
        {
            problem = "there is no such file";
            return null;
        }
        if (SoundFileCheck.Read(path, out problem) is not var (file, wave)) return null;
        return new WaveClip(wave, file.AsMemory(wave.DataOffset, wave.DataLength));
    }
}
