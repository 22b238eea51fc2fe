using System.Buffers.Binary;
using Lanefall.Native;

namespace Lanefall.Sound;

/// <summary>
/// A PCM WAV clip decoded into memory: interleaved little-endian samples of 8 (unsigned), 16 or 32 bits (signed);
/// 24-bit samples are widened to 32 bits, which the sound device takes. Decoded here, after
/// <see cref="SoundFileCheck"/> has passed the file, so that no native decoder ever reads a sound file.
/// </summary>
public sealed class WaveClip
{
    private const ushort PcmFormat = 1;
    private const ushort ExtensibleFormat = 0xFFFE;

    private WaveClip(int channels, int sampleRate, int bitsPerSample, byte[] samples)
    {
        Channels = channels;
        SampleRate = sampleRate;
        BitsPerSample = bitsPerSample;
        Samples = samples;
    }

    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>8, 16 or 32: the bits of one sample in <see cref="Samples"/>.</summary>
    public int BitsPerSample { get; }

    public byte[] Samples { get; }

    public int BytesPerSecond => SampleRate * Channels * BitsPerSample / 8;

    /// <summary>Reads a clip file; null with what is wrong when it is not a PCM WAV file the game can play.</summary>
    public static WaveClip? Load(string path, out string problem)
    {
        if (!File.Exists(path)) { problem = "there is no such file"; return null; }
        if (SoundFileCheck.Problem(path) is { } bad) { problem = bad; return null; }
        try { return Decode(File.ReadAllBytes(path), out problem); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Decodes the bytes of a WAV file; every size it reads is checked against the bytes there are.</summary>
    public static WaveClip? Decode(ReadOnlySpan<byte> file, out string problem)
    {
        problem = "";
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            problem = "it is not a RIFF WAVE file";
            return null;
        }
        int channels = 0, sampleRate = 0, bits = 0;
        for (int at = 12; at + 8 <= file.Length;)
        {
            var id = file.Slice(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            int start = at + 8;
            if (size > file.Length - start)
            {
                problem = "a chunk runs past the end of the file";
                return null;
            }
            var body = file.Slice(start, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (Format(body, out channels, out sampleRate, out bits) is { } wrong)
                {
                    problem = wrong;
                    return null;
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                {
                    problem = "its data comes before its format";
                    return null;
                }
                return FromData(body, channels, sampleRate, bits);
            }
            at = start + (int)size + (int)(size & 1);
        }
        problem = "it holds no sound data";
        return null;
    }

    private static string? Format(ReadOnlySpan<byte> fmt, out int channels, out int sampleRate, out int bits)
    {
        channels = sampleRate = bits = 0;
        if (fmt.Length < 16) return "its format chunk is too short";
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        // The extensible header carries the real format in the first two bytes of its sub-format.
        if (tag == ExtensibleFormat && fmt.Length >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        if (tag != PcmFormat) return $"its samples are not PCM (format {tag})";
        int count = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int width = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (count is < 1 or > 8) return $"it claims {count} channels";
        if (rate is < 1000 or > 384_000) return $"it claims a sample rate of {rate} Hz";
        if (width is not (8 or 16 or 24 or 32)) return $"its samples have {width} bits (8, 16, 24 or 32 are played)";
        if (blockAlign != count * width / 8) return $"its frame size ({blockAlign} bytes) does not match {count} channels of {width} bits";
        (channels, sampleRate, bits) = (count, rate, width);
        return null;
    }

    private static WaveClip FromData(ReadOnlySpan<byte> data, int channels, int sampleRate, int bits)
    {
        int frameBytes = channels * bits / 8;
        // A last frame cut short is left out.
        data = data[..(data.Length / frameBytes * frameBytes)];
        if (bits != 24) return new WaveClip(channels, sampleRate, bits, data.ToArray());
        var wide = new byte[data.Length / 3 * 4];
        for (int i = 0, o = 0; i < data.Length; i += 3, o += 4)
        {
            wide[o + 1] = data[i];
            wide[o + 2] = data[i + 1];
            wide[o + 3] = data[i + 2];
        }
        return new WaveClip(channels, sampleRate, 32, wide);
    }
}
