using Lanefall.Engine.Libc;

namespace Lanefall.Engine.Storage.Files;

/// <summary>The systems whose data folders differ.</summary>
public enum UserSystemKind { Linux, Windows, MacOS }

/// <summary>
/// What the data folder is found from: the kind of system, its environment variables, and the account's home
/// folder from the system's own records (the password database; Windows' profile), null when it has none.
/// <see cref="Current"/> is this process's; tests give their own.
/// </summary>
public sealed record UserSystem(UserSystemKind Kind, Func<string, string?> Variable, Func<string?> AccountHome)
{
    public static UserSystem Current { get; } = new(
        OperatingSystem.IsWindows() ? UserSystemKind.Windows : OperatingSystem.IsMacOS() ? UserSystemKind.MacOS : UserSystemKind.Linux,
        Environment.GetEnvironmentVariable,
        AccountRecords.Home);

    /// <summary>True when the path is absolute on this kind of system, whatever the system running the code.</summary>
    public bool IsAbsolute(string path) => Kind == UserSystemKind.Windows
        ? path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/' || path.StartsWith(@"\\", StringComparison.Ordinal)
        : path.StartsWith('/');

    /// <summary>The path made of the parts, with this kind of system's separator.</summary>
    public string Join(string first, params ReadOnlySpan<string> rest)
    {
        char separator = Kind == UserSystemKind.Windows ? '\\' : '/';
        string path = first.TrimEnd(separator, '/');
        foreach (string part in rest) path = $"{path}{separator}{part}";
        return path;
    }
}
