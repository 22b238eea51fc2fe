namespace Lanefall.Engine.Device;

/// <summary>
/// Finds a program of the system's by its name. Only the absolute folders of PATH are searched (and Windows' own
/// folder first), never the current folder or the game's: a bare name handed to the process starter is looked for
/// there first, where an unpacked download may hold a planted program of that name.
/// </summary>
public static class SystemProgram
{
    /// <summary>The program's absolute path, or null when no absolute folder of PATH holds it.</summary>
    public static string? Find(string name, string? path = null)
    {
        path ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        var folders = path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Where(Path.IsPathFullyQualified);
        if (OperatingSystem.IsWindows()) folders = folders.Prepend(Environment.GetFolderPath(Environment.SpecialFolder.Windows));
        string file = OperatingSystem.IsWindows() && !Path.HasExtension(name) ? name + ".exe" : name;
        foreach (string folder in folders)
        {
            string candidate = Path.Combine(folder, file);
            if (IsProgram(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsProgram(string file)
    {
        if (!File.Exists(file)) return false;
        if (OperatingSystem.IsWindows()) return true;
        const UnixFileMode AnyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(file) & AnyExecute) != 0;
    }
}
