namespace Lanefall.Engine.Resources;

/// <summary>
/// The packaged content folder: scenes, text tables, fonts, sounds. Resources are found by their file name
/// without extension, anywhere below the folder.
/// </summary>
public sealed class ResourceLibrary
{
    internal static readonly HashSet<string> TextExtensions = new(StringComparer.OrdinalIgnoreCase) { ".csv", ".txt", ".json" };

    private Dictionary<string, string>? _index;

    public ResourceLibrary(string root) => Root = root;

    public string Root { get; }

    /// <summary>The full path of a file below the content folder.</summary>
    public string PathOf(string relativePath) => System.IO.Path.Combine(Root, relativePath);

    /// <summary>The resource of that name, or null when there is none.</summary>
    public Resource? Load(string name) => Index().TryGetValue(name, out var path) ? new Resource(name, path) : null;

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
