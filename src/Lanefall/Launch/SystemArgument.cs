namespace Lanefall.Launch;

/// <summary>
/// Arguments an operating system passes an app of its own accord, which the game ignores rather than refuse: macOS
/// gives an app opened from Finder for the first time its process serial number (-psn_0_12345), and its frameworks
/// read settings given as -NSName VALUE or -AppleName VALUE (-AppleLanguages (de), -NSDocumentRevisionsDebugMode YES).
/// </summary>
public static class SystemArgument
{
    private const string SerialNumber = "-psn_";

    /// <summary>How many arguments from <paramref name="at"/> on are one such argument: 0 for none.</summary>
    public static int Length(IReadOnlyList<string> args, int at)
    {
        string arg = args[at];
        if (arg.StartsWith(SerialNumber, StringComparison.Ordinal) && arg[SerialNumber.Length..].Split('_') is [var a, var b] && Digits(a) && Digits(b))
            return 1;
        return FrameworkSetting(arg) && at + 1 < args.Count ? 2 : 0;
    }

    private static bool FrameworkSetting(string arg)
    {
        string prefix = arg.StartsWith("-NS", StringComparison.Ordinal) ? "-NS" : arg.StartsWith("-Apple", StringComparison.Ordinal) ? "-Apple" : "";
        string name = arg[prefix.Length..];
        return prefix.Length > 0 && name.Length > 0 && char.IsAsciiLetterUpper(name[0]) && name.All(char.IsAsciiLetter);
    }

    private static bool Digits(string text) => text.Length > 0 && text.All(char.IsAsciiDigit);
}
