using System.Buffers.Binary;
using System.Text;

namespace Lanefall.Native;

/// <summary>
/// Checks a sound file's header against its size and sane limits before the native decoder sees it: the decoder
/// trusts the sizes a header claims, so a few bytes claiming gigabytes would cost that much memory or crash.
/// </summary>
public static class SoundFileCheck
{
    /// <summary>The largest sound file read.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>The largest compressed file (OGG, MP3), whose decoded size grows about tenfold.</summary>
    public const long MaxCompressedBytes = 8L << 20;

    /// <summary>The longest clip: ten minutes, far more than any music loop or effect.</summary>
    public const double MaxSeconds = 600;

    private const int MaxChunks = 1000;

    /// <summary>What is wrong with the file, or null when the decoder may have it.</summary>
    public static string? Problem(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MaxFileBytes) return $"it is larger than a sound file may be ({MaxFileBytes >> 20} MB)";
            var head = new byte[Math.Min(file.Length, 64 * 1024)];
            file.ReadExactly(head);
            return Path.GetExtension(path).ToLowerInvariant() switch
            {
                ".wav" => Wave(head, file),
                ".ogg" => Ogg(head, file),
                ".flac" => Flac(head, file.Length),
                ".mp3" => Mp3(head, file.Length),
                _ => "it is not a sound format the game reads (WAV, OGG, MP3, FLAC)",
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static string? Wave(byte[] head, FileStream file)
    {
        long length = file.Length;
        if (length < 12 || !Is(head, 0, "RIFF") || !Is(head, 8, "WAVE")) return "it is not a RIFF WAVE file";
        var chunk = new byte[8];
        int channels = 0, sampleRate = 0, blockAlign = 0;
        for (long at = 12, n = 0; at + 8 <= length; n++)
        {
            if (n == MaxChunks) return $"it has more than {MaxChunks} chunks";
            file.Position = at;
            file.ReadExactly(chunk);
            string id = Encoding.ASCII.GetString(chunk, 0, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk.AsSpan(4));
            long start = at + 8;
            if (size > length - start) return $"its '{id.TrimEnd()}' chunk claims {size} bytes, but the file holds {length - start} after its header";
            if (id == "fmt ")
            {
                if (size < 16) return "its format chunk is too short";
                var fmt = new byte[16];
                file.ReadExactly(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
                if (channels is < 1 or > 8) return $"it claims {channels} channels";
                if (sampleRate is < 1000 or > 384_000) return $"it claims a sample rate of {sampleRate} Hz";
                if (blockAlign < 1) return "its format chunk gives no frame size";
            }
            else if (id == "data")
            {
                if (channels == 0) return "its data comes before its format";
                return Duration(size / blockAlign, sampleRate);
            }
            at = start + size + (size & 1);
        }
        return "it holds no sound data";
    }

    private static string? Ogg(byte[] head, FileStream file)
    {
        if (file.Length > MaxCompressedBytes) return $"it is larger than a compressed sound file may be ({MaxCompressedBytes >> 20} MB)";
        // The first page's packet names the codec and its sample rate; the last page's position is the length in frames.
        int packet = head.Length > 27 ? 27 + head[26] : 0;
        if (head.Length < packet + 16 || !Is(head, 0, "OggS") || head[packet] != 1 || !Is(head, packet + 1, "vorbis")) return "it is not an Ogg Vorbis file";
        int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(packet + 12));
        if (sampleRate is < 1000 or > 384_000) return $"it claims a sample rate of {sampleRate} Hz";
        var tail = new byte[Math.Min(file.Length, 64 * 1024)];
        file.Position = file.Length - tail.Length;
        file.ReadExactly(tail);
        int last = tail.AsSpan().LastIndexOf("OggS"u8);
        if (last < 0 || last + 14 > tail.Length) return "its last page cannot be found";
        long frames = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(last + 6));
        return Duration(frames, sampleRate);
    }

    private static string? Flac(byte[] head, long length)
    {
        if (head.Length < 42 || !Is(head, 0, "fLaC") || (head[4] & 0x7F) != 0) return "it is not a FLAC file";
        // STREAMINFO: 20 bits of sample rate, 3 of channels, 5 of sample size, 36 of total frames (0 = not known).
        ulong bits = BinaryPrimitives.ReadUInt64BigEndian(head.AsSpan(18));
        int sampleRate = (int)(bits >> 44);
        long frames = (long)(bits & 0xF_FFFF_FFFF);
        if (sampleRate is < 1000 or > 384_000) return $"it claims a sample rate of {sampleRate} Hz";
        if (frames == 0 && length > MaxCompressedBytes) return "it gives no length and is larger than a sound file without one may be";
        return Duration(frames, sampleRate);
    }

    private static string? Mp3(byte[] head, long length)
    {
        if (length > MaxCompressedBytes) return $"it is larger than a compressed sound file may be ({MaxCompressedBytes >> 20} MB)";
        bool tagged = head.Length >= 3 && Is(head, 0, "ID3");
        bool frame = head.Length >= 2 && head[0] == 0xFF && (head[1] & 0xE0) == 0xE0;
        return tagged || frame ? null : "it is not an MP3 file";
    }

    private static string? Duration(long frames, int sampleRate) =>
        frames < 0 || (double)frames / sampleRate > MaxSeconds ? $"it claims to last longer than {MaxSeconds / 60} minutes" : null;

    private static bool Is(byte[] bytes, int at, string ascii) =>
        bytes.Length >= at + ascii.Length && bytes.AsSpan(at, ascii.Length).SequenceEqual(Encoding.ASCII.GetBytes(ascii));
}
