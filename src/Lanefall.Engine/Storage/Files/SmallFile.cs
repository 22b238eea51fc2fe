namespace Lanefall.Engine.Storage.Files;

/// <summary>
/// Reads a file of the game's own whole, bounded by what the file is for: a file larger than that, or one that never
/// ends (a device), is refused after reading no more than the bound, and a pipe in its place is refused without
/// waiting for a writer.
/// </summary>
public static class SmallFile
{
    /// <summary>
    /// Opens a regular file for reading, as <see cref="Read"/> does: a pipe or socket in its place is refused at
    /// once. For a reader that takes only the head of a file.
    /// </summary>
    public static FileStream OpenRegular(string path) => FileGuards.OpenRead(path);

    /// <summary>
    /// The file's bytes. Throws an <see cref="IOException"/> naming the fault, as the file system's are: a
    /// <see cref="FileTooLargeException"/> for a file larger than the bound.
    /// </summary>
    public static byte[] Read(string path, int maxBytes)
    {
        using var stream = OpenRegular(path);
        var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(stream.Length, 0) + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        if (total > maxBytes) throw TooLarge(path, maxBytes);
        return buffer.AsSpan(0, total).ToArray();
    }

    private static FileTooLargeException TooLarge(string path, int maxBytes) =>
        new($"{path} is larger than such a file may be ({(maxBytes >= 1024 ? $"{maxBytes / 1024} KB" : $"{maxBytes} bytes")})");
}

/// <summary>A file larger than what it is for allows; no more than that was read of it.</summary>
public sealed class FileTooLargeException(string message) : IOException(message);
