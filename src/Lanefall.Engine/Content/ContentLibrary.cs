namespace Lanefall.Engine.Content;

/// <summary>A packaged resource found by name: its file, and whether it is text.</summary>
public sealed class Resource
{
    private readonly string? _text;

    internal Resource(string name, string? path, string? text)
    {
        Name = name;
        FilePath = path;
        _text = text;
    }

    public string Name { get; }
    public string? FilePath { get; }

    public bool IsText => _text is not null || (FilePath is not null && ContentLibrary.TextExtensions.Contains(System.IO.Path.GetExtension(FilePath)));

    /// <summary>The whole content as one text (UTF-8); fails for a resource that is not text.</summary>
    public string ReadText()
    {
        if (_text is not null) return _text;
        if (!IsText) throw new InvalidOperationException($"The resource '{Name}' is not a text resource.");
        return File.ReadAllText(FilePath!, System.Text.Encoding.UTF8);
    }
}

/// <summary>
/// The packaged content folder: scenes, text tables, fonts, sounds. Text resources are found by their file name
/// without extension, anywhere below the folder; tests may put extra resources in front of the files.
/// </summary>
public sealed class ContentLibrary
{
    internal static readonly HashSet<string> TextExtensions = new(StringComparer.OrdinalIgnoreCase) { ".csv", ".txt", ".json" };

    private readonly Dictionary<string, string> _overrides = new(StringComparer.Ordinal);
    private readonly HashSet<string> _hidden = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _index;

    public ContentLibrary(string root) => Root = root;

    public string Root { get; }

    /// <summary>The full path of a file below the content folder.</summary>
    public string PathOf(string relativePath) => System.IO.Path.Combine(Root, relativePath);

    /// <summary>The resource of that name, or null when there is none.</summary>
    public Resource? Load(string name)
    {
        if (_overrides.TryGetValue(name, out var text)) return new Resource(name, null, text);
        if (_hidden.Contains(name)) return null;
        return Index().TryGetValue(name, out var path) ? new Resource(name, path, null) : null;
    }

    /// <summary>Puts an in-memory text resource in front of any file of the same name.</summary>
    public void OverrideText(string name, string text)
    {
        _hidden.Remove(name);
        _overrides[name] = text;
    }

    /// <summary>Makes a resource unavailable, as if it had not been packaged.</summary>
    public void Hide(string name)
    {
        _overrides.Remove(name);
        _hidden.Add(name);
    }

    private Dictionary<string, string> Index()
    {
        if (_index is not null) return _index;
        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Directory.Exists(Root))
        {
            foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                index.TryAdd(System.IO.Path.GetFileNameWithoutExtension(file), file);
        }
        return _index = index;
    }
}
