using Lanefall.Game.Shared;
using Lanefall.Platform.Processes;
using Lanefall.Launch;
using Lanefall.Requirements;
using Lanefall.Window;

namespace Lanefall;

/// <summary>The executable: reads the command line and runs the game in its window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything meets a culture (the console's writers do), which without ICU ends the process with the
        // runtime's stack.
        if (UnicodeLibrary.IsMissing())
        {
            UnicodeLibrary.Report();
            return 1;
        }
        BestEffortConsole.Install();
        if (!CommandLineParser.TryParse(args, out var options, out string error))
        {
            Terminal.Join();
            Console.Error.WriteLine($"lanefall: {error}");
            Console.Error.WriteLine("Try 'Lanefall --help' for the options.");
            return 2;
        }
        if (options.ShowHelp || options.ShowVersion) Terminal.Join();
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(CommandLineParser.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine($"Lanefall {GameVersion.Text}");
            return 0;
        }
        if (options.DataDir is { } dataDir) CrashReport.Install(Path.Combine(dataDir, BuildSettings.LogFileName));
        if (options.NoDataDirReason is { } reason) Console.Error.WriteLine($"lanefall: there is no data folder ({reason}); the game runs without saving preferences, scores or the log. Name one with --data-dir.");
        if (options.Notice is { } notice) Console.Out.WriteLine($"lanefall: {notice}");
        // A game relaunched by the restart after a language change comes back at the alarm's time.
        if (options.StartAt is { } startAt) ProcessRelauncher.WaitUntil(startAt, TimeProvider.System);
        return new GameWindow(options).Run();
    }
}
