namespace Lanefall.Engine.Storage.Files;

/// <summary>
/// Where a game keeps its files when the command line names no data folder: %LOCALAPPDATA%\NAME on Windows,
/// ~/Library/Application Support/NAME on macOS, and on Linux $XDG_DATA_HOME/name when that is an absolute path
/// (the XDG rule: a relative one is ignored), else ~/.local/share/name. The home folder is $HOME when it is an
/// absolute path, else the account's home from the system's records; with neither there is no data folder, and
/// the game runs without saving rather than writing under whatever folder it was started in.
/// </summary>
public static class DataFolderPlace
{
    /// <summary>The data folder, or null with why there is none.</summary>
    public static string? Find(DataFolderNames names, UserSystem system, out string problem)
    {
        problem = "";
        if (system.Kind == UserSystemKind.Linux && Absolute(system, "XDG_DATA_HOME") is { } xdg) return system.Join(xdg, names.Lowercase);
        if (system.Kind == UserSystemKind.Windows && Absolute(system, "LOCALAPPDATA") is { } local) return system.Join(local, names.Titled);

        string? home = Absolute(system, system.Kind == UserSystemKind.Windows ? "USERPROFILE" : "HOME")
            ?? (system.AccountHome() is { } account && system.IsAbsolute(account) ? account : null);
        if (home is null)
        {
            problem = system.Kind == UserSystemKind.Windows
                ? "neither LOCALAPPDATA nor USERPROFILE names a folder and the account has no profile folder"
                : "HOME does not name a folder and the account has no home folder";
            return null;
        }
        return system.Kind switch
        {
            UserSystemKind.Windows => system.Join(home, "AppData", "Local", names.Titled),
            UserSystemKind.MacOS => system.Join(home, "Library", "Application Support", names.Titled),
            _ => system.Join(home, ".local", "share", names.Lowercase),
        };
    }

    private static string? Absolute(UserSystem system, string variable) =>
        system.Variable(variable) is { Length: > 0 } value && system.IsAbsolute(value) ? value : null;
}
