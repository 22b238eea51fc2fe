namespace Lanefall.Engine.Resources;

/// <summary>
/// The packaged content folder: scenes, text tables, fonts, sounds. Resources are found by their file name
/// without extension, anywhere below the folder. A folder link is followed only to a folder inside the content
/// folder that was not visited yet, so that a link out of it or round in a loop cannot stall the start.
/// </summary>
public sealed class ResourceLibrary
{
    internal static readonly HashSet<string> TextExtensions = new(StringComparer.OrdinalIgnoreCase) { ".csv", ".txt", ".json" };

    /// <summary>The most folders walked: far more than any content folder has, and a bound for a tree of links.</summary>
    public const int MaxFolders = 10_000;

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
        var files = new List<string>();
        if (Directory.Exists(Root)) Collect(files);
        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files.Order(StringComparer.Ordinal))
            index.TryAdd(System.IO.Path.GetFileNameWithoutExtension(file), file);
        return _index = index;
    }

    // Walks the folder tree by hand: the enumerator's own recursion follows every folder link, loops included.
    private void Collect(List<string> files)
    {
        string realRoot = RealPath(Root);
        var visited = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>();
        pending.Push(Root);
        while (visited.Count < MaxFolders && pending.TryPop(out var folder))
        {
            string real = RealPath(folder);
            if (!IsInside(real, realRoot) || !visited.Add(real)) continue;
            try
            {
                files.AddRange(Directory.EnumerateFiles(folder));
                foreach (var sub in Directory.EnumerateDirectories(folder)) pending.Push(sub);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder holds no resources; the rest of the tree is still found.
            }
        }
    }

    private static string RealPath(string folder)
    {
        try
        {
            var info = new DirectoryInfo(folder);
            return System.IO.Path.GetFullPath((info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true) ?? info).FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return System.IO.Path.GetFullPath(folder);
        }
    }

    private static bool IsInside(string path, string root) =>
        path == root || path.StartsWith(System.IO.Path.TrimEndingDirectorySeparator(root) + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
