using System.Globalization;
using Lanefall.Engine.Hosting;
using Lanefall.Platform.Processes;

namespace Lanefall.Launch;

/// <summary>Reads the executable's command line; a wrong one gives a message that says what is wrong.</summary>
public static class CommandLineParser
{
    /// <summary>The help for this system: a Mac names its own full-screen shortcut, F11 being the system's there.</summary>
    public static string Usage => UsageOn(OperatingSystem.IsMacOS());

    /// <summary>The help as a Mac (<paramref name="mac"/>) or any other system shows it.</summary>
    public static string UsageOn(bool mac) => $"""
        Usage: Lanefall [options]

          --data-dir DIR        where preferences, the log and the window's size and place live
                                (default: $XDG_DATA_HOME/lanefall, else ~/.local/share/lanefall;
                                %LOCALAPPDATA%\Lanefall on Windows, ~/Library/Application Support/Lanefall on macOS)
          --seed N              seed the game's random numbers (a whole number)
          --language NAME       play as on a device set to this language instead of the system's
                                (a language of the language panel such as Thai or Chinese (Simplified),
                                its code such as th or zh-rcn, or a locale such as th_TH); a language
                                chosen in the panel comes first
          --platform NAME       android (the default: back key, phone services) or desktop
          --ads offline         every banner fails to load
          --services offline    every game-services sign-in and report fails
          --frames N            quit after N frames
          --screenshot FILE     save the last frame (1080 x 1920) as a PNG when the run ends
          --frame-times FILE    write each frame's period in milliseconds, one a line, when the run ends
          --content DIR         use another content folder (scenes, tables, sounds) than the packaged one
          --start-at MS         wait until this Unix time in milliseconds before opening the window
                                (the restart after a language change passes it)
          --version             print the version
          --help                show this text

        Keys: arrows or A/D/W/S move, Enter or Space confirms, P pauses,
        {(mac ? "Control-Command-F or Option-Return" : "F11 or Alt+Enter")} switches full screen.
        Escape is the back key on the android platform (it pauses too); with --platform desktop there
        is no back key. Gamepads: d-pad or left stick; the south face button confirms and the east one
        is back, whatever is printed on them (A and B, Cross and Circle, B and A).
        """;

    private static readonly HashSet<string> Flags = ["--help", "-h", "--version"];
    private static readonly HashSet<string> WithValue =
        ["--data-dir", "--content", "--seed", "--language", "--platform", "--ads", "--services", "--frames", "--screenshot", "--frame-times", ProcessRelauncher.StartAtOption];

    // Options whose values are paths. The runtime turns bytes of the command line that are not UTF-8 into U+FFFD, so
    // a path holding one would name another file than the user's.
    private static readonly HashSet<string> PathOptions = ["--data-dir", "--content", "--screenshot", "--frame-times"];

    /// <summary>The options, or false with a message naming the option at fault.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        var given = new List<string>(args.Count);
        var ignored = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (SystemArgument.Length(args, i) is > 0 and int taken)
            {
                ignored.Add(string.Join(' ', args.Skip(i).Take(taken)));
                i += taken - 1;
                continue;
            }
            string? value = null;
            int eq = name.IndexOf('=');
            if (name.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                value = name[(eq + 1)..];
                name = name[..eq];
            }
            if (Flags.Contains(name))
            {
                if (value is not null) { error = $"{name} takes no value"; return false; }
                options = name == "--version" ? options with { ShowVersion = true } : options with { ShowHelp = true };
                continue;
            }
            if (!WithValue.Contains(name)) { error = $"unknown option '{args[i]}'"; return false; }
            if (value is null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) { error = $"{name} needs a value"; return false; }
                value = args[++i];
            }
            if (value.Length == 0) { error = $"{name} needs a value"; return false; }
            string? problem = PathOptions.Contains(name) && value.Contains('\uFFFD')
                ? $"'{value}' holds bytes that are not UTF-8 text, which the game cannot keep exactly; name another path"
                : Apply(name, value, ref options);
            if (problem is not null) { error = $"{name}: {problem}"; return false; }
            given.Add(name);
            given.Add(PathOptions.Contains(name) ? Path.GetFullPath(value) : value);
        }
        options = options with { Arguments = given, Ignored = ignored };
        return true;
    }

    // Sets one option; returns what is wrong with its value, or null.
    private static string? Apply(string name, string value, ref LaunchOptions options)
    {
        switch (name)
        {
            case "--data-dir":
                if (LinkProblem(value) is { } link) return link;
                if (File.Exists(value)) return $"'{value}' is a file, not a folder";
                options = options with { DataDir = Path.GetFullPath(value), NoDataDirReason = null };
                return null;
            case "--content":
                if (!Directory.Exists(value)) return $"the folder '{value}' does not exist";
                options = options with { ContentDir = Path.GetFullPath(value) };
                return null;
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) return $"'{value}' is not a whole number";
                options = options with { Seed = seed };
                return null;
            case "--language":
                if (!LanguageOption.TryResolve(value, out var language, out var unreported))
                    return $"'{value}' is not a language this game knows (try a name such as English, Thai or Chinese (Simplified), or a locale such as th_TH)";
                options = options with
                {
                    Language = language.ToString(),
                    Notice = unreported is null ? null
                        : $"--language {value}: no device reports {unreported.Name}, so the game follows it as a language it cannot tell, in English; " +
                          $"choose {unreported.Name} in the language panel to play in it.",
                };
                return null;
            case "--platform":
                switch (value.ToLowerInvariant())
                {
                    case "android": options = options with { Platform = PlatformProfile.Android }; return null;
                    case "desktop": options = options with { Platform = PlatformProfile.Desktop }; return null;
                    default: return $"'{value}' is neither android nor desktop";
                }
            case "--ads":
                if (value != "offline") return $"the only setting is 'offline', not '{value}'";
                options = options with { AdsOffline = true };
                return null;
            case "--services":
                if (value != "offline") return $"the only setting is 'offline', not '{value}'";
                options = options with { ServicesOffline = true };
                return null;
            case "--frames":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    return $"'{value}' is not a whole number above 0";
                options = options with { Frames = frames };
                return null;
            case ProcessRelauncher.StartAtOption:
                if (!ProcessRelauncher.TryParseStartAt(value, out long startAt)) return $"'{value}' is not a time in milliseconds";
                options = options with { StartAt = startAt };
                return null;
            case "--screenshot":
                options = options with { Screenshot = Path.GetFullPath(value) };
                return null;
            case "--frame-times":
                if (Directory.Exists(value)) return $"'{value}' is a folder, not a file";
                options = options with { FrameTimes = Path.GetFullPath(value) };
                return null;
            default:
                return "is not an option";
        }
    }

    // What is wrong with a symbolic link at the path that leads to no folder or file: null when it leads to one, or
    // when there is no link.
    private static string? LinkProblem(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return null;
        try
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target is null || target.Exists || Directory.Exists(target.FullName) ? null : $"'{path}' is a symbolic link to '{info.LinkTarget}', which does not exist";
        }
        catch (IOException)
        {
            return $"'{path}' is a symbolic link that leads round in a loop";
        }
    }
}
