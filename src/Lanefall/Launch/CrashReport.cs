using Lanefall.Engine.Diagnostics;

namespace Lanefall.Launch;

/// <summary>
/// Writes an exception that nothing caught into the log file, with the time, the version and the stack, before the
/// process ends: a game started from a desktop menu has no terminal to show standard error.
/// </summary>
public static class CrashReport
{
    /// <summary>From now on, an exception that no thread catches is reported in the log file at <paramref name="logPath"/>.</summary>
    public static void Install(string logPath) =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Write(logPath, (Exception)e.ExceptionObject);

    /// <summary>Appends the report; the runtime still prints the exception to standard error afterwards.</summary>
    public static void Write(string logPath, Exception failure)
    {
        // A second writer of the game's own log file: both append whole lines.
        using var log = new GameLog(logPath);
        log.Failure($"Lanefall {GameVersion.Text} crashed: {failure.GetType().Name}: {failure.Message}", failure);
    }
}
