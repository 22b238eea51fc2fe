using Lanefall.Engine.Storage.Files;

namespace Lanefall.Engine.Tests;

/// <summary>Where the data folder is on each system, from the environment and the account's records given to it.</summary>
public sealed class DataFolderPlaceTests
{
    private static readonly DataFolderNames Names = new("Game", "game");

    public static TheoryData<UserSystemKind, string, string?, string?> Cases => new()
    {
        // system, environment ("NAME=value;..."), the account's home in its records, the data folder
        { UserSystemKind.Linux, "HOME=/home/ana", "/home/ana", "/home/ana/.local/share/game" },
        { UserSystemKind.Linux, "HOME=/home/ana;XDG_DATA_HOME=/data/ana", "/home/ana", "/data/ana/game" },
        { UserSystemKind.Linux, "HOME=/home/ana;XDG_DATA_HOME=/data/ana/", "/home/ana", "/data/ana/game" },
        { UserSystemKind.Linux, "HOME=/home/ana;XDG_DATA_HOME=data", "/home/ana", "/home/ana/.local/share/game" },
        { UserSystemKind.Linux, "HOME=/home/ana;XDG_DATA_HOME=", "/home/ana", "/home/ana/.local/share/game" },
        { UserSystemKind.Linux, "", "/var/lib/svc", "/var/lib/svc/.local/share/game" },
        { UserSystemKind.Linux, "HOME=", "/var/lib/svc", "/var/lib/svc/.local/share/game" },
        { UserSystemKind.Linux, "HOME=relative", "/var/lib/svc", "/var/lib/svc/.local/share/game" },
        { UserSystemKind.Linux, "HOME=/", null, "/.local/share/game" },
        { UserSystemKind.Linux, "", null, null },
        { UserSystemKind.Linux, "XDG_DATA_HOME=/data/svc", null, "/data/svc/game" },
        { UserSystemKind.MacOS, "HOME=/Users/ana;XDG_DATA_HOME=/data/ana", "/Users/ana", "/Users/ana/Library/Application Support/Game" },
        { UserSystemKind.MacOS, "", "/Users/ana", "/Users/ana/Library/Application Support/Game" },
        { UserSystemKind.MacOS, "HOME=", null, null },
        { UserSystemKind.Windows, @"LOCALAPPDATA=C:\Users\ana\AppData\Local;USERPROFILE=C:\Users\ana", @"C:\Users\ana", @"C:\Users\ana\AppData\Local\Game" },
        { UserSystemKind.Windows, @"LOCALAPPDATA=D:\Local\;HOME=/home/ana", null, @"D:\Local\Game" },
        { UserSystemKind.Windows, @"LOCALAPPDATA=\\server\share\ana", null, @"\\server\share\ana\Game" },
        { UserSystemKind.Windows, @"LOCALAPPDATA=Local;USERPROFILE=C:\Users\ana", null, @"C:\Users\ana\AppData\Local\Game" },
        { UserSystemKind.Windows, "", @"C:\Users\ana", @"C:\Users\ana\AppData\Local\Game" },
        { UserSystemKind.Windows, "HOME=/home/ana", null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheDataFolderFollowsTheSystemsRuleAndIsNeverRelative(UserSystemKind kind, string environment, string? accountHome, string? expected)
    {
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        var system = new UserSystem(kind, variables.GetValueOrDefault, () => accountHome);
        string? found = DataFolderPlace.Find(Names, system, out string problem);
        Assert.Equal(expected, found);
        if (expected is null) Assert.Matches("HOME|USERPROFILE", problem);
    }
}
