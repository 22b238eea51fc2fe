using System.Buffers.Binary;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Sound;

/// <summary>
/// Checks a sound file before any decoder sees it. The game plays PCM WAVE files only (what it ships): 8, 16 or
/// 32 bits, one to eight channels, a format and sizes that agree with each other and with the file. Compressed WAVE
/// (ADPCM and the like) and every other format are refused with what they are: their decoders trust the sizes a
/// header claims, and a few crafted bytes could cost gigabytes or crash the game.
/// </summary>
public static class SoundFileCheck
{
    /// <summary>The largest sound file read: ten minutes of 16-bit stereo at 48 kHz is 110 MB, the game's own are below 1 MB.</summary>
    public const int MaxFileBytes = 128 << 20;

    /// <summary>The longest clip: ten minutes, far more than any music loop or effect.</summary>
    public const double MaxSeconds = 600;

    public const int MinSampleRate = 1000, MaxSampleRate = 384_000, MaxChannels = 8;

    private const int MaxChunks = 1000;
    private const ushort FormatPcm = 1, FormatExtensible = 0xFFFE;

    // KSDATAFORMAT_SUBTYPE_PCM: an extensible format's samples are plain PCM when its sub-format is this.
    private static ReadOnlySpan<byte> PcmSubFormat => [0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    /// <summary>
    /// Reads the file (no more than <see cref="MaxFileBytes"/>, never waiting on a pipe) and checks it; the file's
    /// bytes and its wave, or null with what is wrong.
    /// </summary>
    public static (byte[] File, PcmWave Wave)? Read(string path, out string problem)
    {
        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            problem = "its name does not end in .wav; the game plays PCM WAVE files only";
            return null;
        }
        byte[] file;
        try { file = SmallFile.Read(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        return Check(file, out problem) is { } wave ? (file, wave) : null;
    }

    /// <summary>What is wrong with the sound file, or null when it may be played.</summary>
    internal static string? Problem(string path) => Read(path, out string problem) is null ? problem : null;

    /// <summary>The wave the bytes hold, or null with what is wrong with them. Reads nothing but the bytes.</summary>
    public static PcmWave? Check(ReadOnlySpan<byte> file, out string problem)
    {
        problem = WaveProblem(file, out var wave) ?? "";
        return problem.Length == 0 ? wave : null;
    }

    private static string? WaveProblem(ReadOnlySpan<byte> file, out PcmWave wave)
    {
        wave = default;
        if (file.Length < 12 || !file.StartsWith("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8)) return NotWave(file);
        long riffEnd = 8L + BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
        if (riffEnd < 12) return "its RIFF header claims less than its own size";
        if (riffEnd > file.Length) return $"its RIFF header claims {riffEnd} bytes, but the file holds {file.Length}";

        PcmWave? format = null;
        for (long at = 12, n = 0; at + 8 <= riffEnd; n++)
        {
            if (n == MaxChunks) return $"it has more than {MaxChunks} chunks";
            var id = file.Slice((int)at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file[(int)(at + 4)..]);
            long start = at + 8;
            if (size > riffEnd - start) return $"its '{Ascii(id)}' chunk claims {size} bytes, but the file holds {riffEnd - start} after its header";
            var body = file.Slice((int)start, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (format is not null) return "it has two format chunks";
                if (Format(body, out var read) is { } bad) return bad;
                format = read;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is not { } f) return "its data comes before its format";
                if (size == 0) return "its data chunk holds no samples";
                if (size % f.BlockAlign != 0) return $"its data chunk holds {size} bytes, not a whole number of {f.BlockAlign}-byte frames";
                wave = f with { DataOffset = (int)start, DataLength = (int)size };
                return wave.Seconds > MaxSeconds ? $"it lasts longer than {MaxSeconds / 60} minutes" : null;
            }
            at = start + size + (size & 1);
        }
        return format is null ? "it has no format chunk" : "it holds no sound data";
    }

    // The format chunk: PCM (or the extensible form of PCM) with sizes that agree with each other.
    private static string? Format(ReadOnlySpan<byte> fmt, out PcmWave format)
    {
        format = default;
        if (fmt.Length < 16) return "its format chunk is too short";
        ushort code = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        long sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        long byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[8..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (code == FormatExtensible)
        {
            if (fmt.Length < 40 || BinaryPrimitives.ReadUInt16LittleEndian(fmt[16..]) < 22) return "its extensible format chunk is too short";
            if (!fmt.Slice(24, 16).SequenceEqual(PcmSubFormat)) return "it is a compressed WAVE file (an extensible format that is not PCM); the game plays PCM WAVE files only";
            int validBits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[18..]);
            if (validBits != bits) return $"it holds {validBits}-bit samples in {bits}-bit containers; the game plays whole 8, 16 or 32-bit samples";
        }
        else if (code != FormatPcm) return $"it is a compressed WAVE file ({FormatName(code)}); the game plays PCM WAVE files only";

        if (channels is < 1 or > MaxChannels) return $"it claims {channels} channels (1 to {MaxChannels} can be played)";
        if (sampleRate is < MinSampleRate or > MaxSampleRate) return $"it claims a sample rate of {sampleRate} Hz ({MinSampleRate} to {MaxSampleRate} can be played)";
        if (bits is not (8 or 16 or 32)) return $"it claims {bits}-bit samples (8, 16 or 32 bits can be played)";
        if (blockAlign != channels * bits / 8) return $"its frames of {blockAlign} bytes do not fit {channels} channels of {bits} bits";
        if (byteRate != sampleRate * blockAlign) return $"its {byteRate} bytes a second do not fit {sampleRate} frames of {blockAlign} bytes";
        format = new PcmWave(channels, (int)sampleRate, bits, 0, 0);
        return null;
    }

    private static string FormatName(ushort code) => code switch
    {
        2 => "Microsoft ADPCM",
        3 => "IEEE floating point",
        6 => "A-law",
        7 => "µ-law",
        0x11 => "IMA ADPCM",
        0x31 => "GSM 6.10",
        0x55 => "MPEG layer 3",
        _ => $"format code 0x{code:X4}",
    };

    // What the bytes are instead, when a name says so at their start.
    private static string NotWave(ReadOnlySpan<byte> file) =>
        file.StartsWith("OggS"u8) ? "it is an Ogg file; the game plays PCM WAVE files only"
        : file.StartsWith("fLaC"u8) ? "it is a FLAC file; the game plays PCM WAVE files only"
        : file.StartsWith("ID3"u8) || file.Length >= 2 && file[0] == 0xFF && (file[1] & 0xE0) == 0xE0 ? "it is an MP3 file; the game plays PCM WAVE files only"
        : file.StartsWith("RIFF"u8) ? "it is a RIFF file but not a WAVE file"
        : "it is not a RIFF WAVE file";

    private static string Ascii(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[id.Length];
        for (int i = 0; i < id.Length; i++) chars[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        return new string(chars).TrimEnd();
    }
}
