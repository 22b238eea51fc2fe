using System.Text;

namespace Lanefall.Engine.Resources;

/// <summary>
/// Reads a content text file whole, up to a size that no real scene or table comes near, so that a huge file is a
/// named error instead of a frozen window.
/// </summary>
public static class BoundedText
{
    /// <summary>The largest text resource read: many times the largest real scene or table.</summary>
    public const int MaxBytes = 2 << 20;

    /// <summary>
    /// The file's text (UTF-8 unless a byte order mark says otherwise); <see cref="InvalidDataException"/> naming
    /// the file when it is larger than <see cref="MaxBytes"/>.
    /// </summary>
    public static string Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long known = stream.CanSeek ? stream.Length : MaxBytes;
        if (known > MaxBytes) throw TooLarge(path);
        // One byte more than the limit, so that a file grown since its size was taken is caught too.
        var buffer = new byte[known + 1];
        int length = 0, read;
        while ((read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
            if (length == buffer.Length)
            {
                if (length > MaxBytes) throw TooLarge(path);
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxBytes + 1));
            }
        }
        using var reader = new StreamReader(new MemoryStream(buffer, 0, length), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static InvalidDataException TooLarge(string path) =>
        new($"{Path.GetFileName(path)} is larger than a content file may be ({MaxBytes / (1 << 20)} MB); it is not read.");
}
