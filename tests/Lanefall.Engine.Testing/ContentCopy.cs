namespace Lanefall.Engine.Testing;

/// <summary>
/// A copy of a content folder in a temporary folder of its own, with files replaced or removed, for runs of the
/// real game on content that differs in one place. Deleted with the copy.
/// </summary>
public sealed class ContentCopy : IDisposable
{
    private ContentCopy(string root) => Root = root;

    /// <summary>The copy's content folder.</summary>
    public string Root { get; }

    /// <summary>Copies the folder with everything below it, to <paramref name="target"/> or a new temporary folder.</summary>
    public static ContentCopy Of(string source, string? target = null)
    {
        var copy = new ContentCopy(target ?? Path.Combine(Directory.CreateTempSubdirectory("lanefall-content-").FullName, "Content"));
        foreach (string dir in Directory.GetDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(copy.Root, Path.GetRelativePath(source, dir)));
        Directory.CreateDirectory(copy.Root);
        foreach (string file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(copy.Root, Path.GetRelativePath(source, file)));
        return copy;
    }

    /// <summary>Writes the text to the file (a path below the copy's content folder).</summary>
    public ContentCopy WithText(string relativePath, string text)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>Removes the file, as if it had not been packaged.</summary>
    public ContentCopy Without(string relativePath)
    {
        File.Delete(Path.Combine(Root, relativePath));
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
