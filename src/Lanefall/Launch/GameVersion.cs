using System.Reflection;

namespace Lanefall.Launch;

/// <summary>
/// The version the build stamped into the executable (MinVer, from the release's tag): such as "1.4.0", three commits
/// later "1.4.1-alpha.0.3", and "0.0.0-alpha.0.90" where no tag was made yet.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
