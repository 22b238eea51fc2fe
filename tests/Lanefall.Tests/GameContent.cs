using System.Text.Json;

namespace Lanefall.Tests;

/// <summary>The game's content folder and every text in it, for the tests that check what content needs.</summary>
public static class GameContent
{
    /// <summary>How scene files are read: comments and trailing commas allowed.</summary>
    public static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The content folder of the source tree when the tests run from it (new files count at once), else the built copy.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "src", "Lanefall.Game", "Content");
                if (File.Exists(Path.Combine(dir.FullName, "Lanefall.slnx")) && Directory.Exists(candidate)) return candidate;
            }
            return Path.Combine(AppContext.BaseDirectory, "Content");
        }
    }

    /// <summary>Each text with where it came from: the strings of the scene files (escapes decoded) and the CSV and text files whole.</summary>
    public static IEnumerable<(string File, string Text)> Texts()
    {
        string root = Root;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(root, file);
            if (relative.StartsWith("Fonts", StringComparison.Ordinal)) continue;
            switch (Path.GetExtension(file).ToLowerInvariant())
            {
                case ".json":
                    using (var doc = JsonDocument.Parse(File.ReadAllText(file), JsonOptions))
                        foreach (var s in Strings(doc.RootElement)) yield return (relative, s);
                    break;
                case ".csv" or ".txt":
                    yield return (relative, File.ReadAllText(file));
                    break;
            }
        }
    }

    private static IEnumerable<string> Strings(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                yield return element.GetString()!;
                break;
            case JsonValueKind.Object:
                foreach (var p in element.EnumerateObject())
                    foreach (var s in Strings(p.Value)) yield return s;
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    foreach (var s in Strings(item)) yield return s;
                break;
        }
    }
}
