namespace Lanefall.Engine.Resources;

/// <summary>A packaged resource found by name: its file, and whether it is text.</summary>
public sealed class Resource
{
    internal Resource(string name, string path)
    {
        Name = name;
        FilePath = path;
    }

    public string Name { get; }
    public string FilePath { get; }

    public bool IsText => ResourceLibrary.TextExtensions.Contains(System.IO.Path.GetExtension(FilePath));

    /// <summary>
    /// The whole content as one text (UTF-8); fails for a resource that is not text, and with
    /// <see cref="InvalidDataException"/> for one larger than <see cref="BoundedText.MaxBytes"/>.
    /// </summary>
    public string ReadText()
    {
        if (!IsText) throw new InvalidOperationException($"The resource '{Name}' is not a text resource.");
        return BoundedText.Read(FilePath);
    }
}
