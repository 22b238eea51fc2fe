using System.Buffers.Binary;
using Lanefall.Engine.Storage.Files;

namespace Lanefall.Drawing;

/// <summary>
/// Checks an image file's header before the native decoder sees it: the decoder allocates what the header claims,
/// so a small file claiming a huge picture would cost that much memory or crash.
/// </summary>
public static class ImageFileCheck
{
    /// <summary>The largest image file read.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>The widest and tallest picture: what graphics cards take as one texture.</summary>
    public const int MaxSide = 8192;

    /// <summary>The most pixels: 64 MB of colour once decoded.</summary>
    public const long MaxPixels = 16L << 20;

    /// <summary>How much of the file's start <see cref="Check"/> is given: every header it reads lies within it.</summary>
    public const int HeadBytes = 64 * 1024;

    /// <summary>What is wrong with the file, or null when the decoder may have it.</summary>
    public static string? Problem(string path)
    {
        try
        {
            using var file = SmallFile.OpenRegular(path);
            var head = new byte[Math.Min(file.Length, HeadBytes)];
            file.ReadExactly(head);
            return Check(head, file.Length, Path.GetExtension(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// What is wrong with an image of the given kind (its file name's extension) whose file starts with the head
    /// (the first <see cref="HeadBytes"/>, or all of a smaller file) and is that long; null when the decoder may
    /// have it. Reads nothing but the bytes.
    /// </summary>
    public static string? Check(ReadOnlySpan<byte> head, long fileLength, string extension)
    {
        if (fileLength > MaxFileBytes) return $"it is larger than an image file may be ({MaxFileBytes >> 20} MB)";
        string kind = extension.ToLowerInvariant();
        if (kind is not (".png" or ".jpg" or ".jpeg" or ".bmp")) return "it is not an image format the game reads (PNG, JPEG, BMP)";
        var size = kind switch { ".png" => Png(head), ".bmp" => Bmp(head), _ => Jpeg(head) };
        if (size is not var (width, height)) return "its header is damaged";
        if (width < 1 || height < 1) return $"it claims a size of {width} × {height}";
        if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            return $"it claims {width} × {height} pixels, more than an image may have ({MaxSide} a side, {MaxPixels >> 20} million in all)";
        return null;
    }

    private static (int, int)? Png(ReadOnlySpan<byte> h)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (h.Length < 24 || !h[..8].SequenceEqual(signature) || !h.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        return (BinaryPrimitives.ReadInt32BigEndian(h[16..]), BinaryPrimitives.ReadInt32BigEndian(h[20..]));
    }

    private static (int, int)? Bmp(ReadOnlySpan<byte> h)
    {
        if (h.Length < 26 || h[0] != 'B' || h[1] != 'M') return null;
        // A negative height marks a picture stored top row first; the most negative has no positive twin.
        int height = BinaryPrimitives.ReadInt32LittleEndian(h[22..]);
        return (BinaryPrimitives.ReadInt32LittleEndian(h[18..]), height == int.MinValue ? 0 : Math.Abs(height));
    }

    // The size is in the first start-of-frame segment; the segments before it are skipped by their lengths.
    private static (int, int)? Jpeg(ReadOnlySpan<byte> h)
    {
        if (h.Length < 4 || h[0] != 0xFF || h[1] != 0xD8) return null;
        for (int at = 2; at + 9 <= h.Length;)
        {
            if (h[at] != 0xFF) return null;
            byte marker = h[at + 1];
            if (marker == 0xFF) { at++; continue; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(h[(at + 2)..]);
            bool startOfFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (startOfFrame) return (BinaryPrimitives.ReadUInt16BigEndian(h[(at + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(h[(at + 5)..]));
            if (length < 2) return null;
            at += 2 + length;
        }
        return null;
    }
}
