using System.Reflection;

namespace Lanefall.Launch;

/// <summary>
/// The version the build stamped into the executable (Version.targets): the release's tag, else the commit it was
/// built from, such as "1.4.0", "1.4.0-3-g1dc010d" or "1dc010d-dirty".
/// </summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
