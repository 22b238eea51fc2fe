namespace Lanefall.Text.Tests;

/// <summary>Unicode's conformance test files, as Debian's unicode-data package installs them (.ci/run installs it).</summary>
internal static class UnicodeTestFiles
{
    private const string Folder = "/usr/share/unicode";

    /// <summary>The data lines of the file (comments and blank lines left out), numbered from 1.</summary>
    public static IEnumerable<(int Number, string Line)> Lines(string relativePath)
    {
        string path = Path.Combine(Folder, relativePath);
        if (!File.Exists(path))
            throw new FileNotFoundException($"Unicode's test file {path} is missing: install Debian's unicode-data package (apt-get install unicode-data).", path);
        int number = 0;
        foreach (string raw in File.ReadLines(path))
        {
            number++;
            string line = raw.Split('#', 2)[0].Trim();
            if (line.Length > 0) yield return (number, line);
        }
    }

    public static int[] CodePoints(string field) =>
        field.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => Convert.ToInt32(h, 16)).ToArray();
}
