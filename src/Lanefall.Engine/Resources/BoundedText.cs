using System.Text;
using Lanefall.Engine.Storage.Files;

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
        byte[] bytes;
        try { bytes = SmallFile.Read(path, MaxBytes); }
        catch (FileTooLargeException) { throw TooLarge(path); }
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static InvalidDataException TooLarge(string path) =>
        new($"{Path.GetFileName(path)} is larger than a content file may be ({MaxBytes / (1 << 20)} MB); it is not read.");
}
