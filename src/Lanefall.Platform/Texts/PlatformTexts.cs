using System.Globalization;
using System.Reflection;
using Lanefall.Engine.Device;

namespace Lanefall.Platform.Texts;

/// <summary>
/// The platform's own screen texts (the service's screens, the share sheet, short notices) in thirty languages,
/// from the table shipped inside this layer, in the language <see cref="ScreenLanguage"/> picks; a language without
/// a column, and a cell left empty, read as English.
/// </summary>
public sealed class PlatformTexts
{
    public const string TableResource = "Lanefall.Platform.Content.platform-texts.tsv";
    public const string FallbackCode = "en";

    public const string AchievementsTitle = "achievements";
    public const string LeaderboardsTitle = "leaderboards";
    public const string UnlockedCount = "unlocked_count";
    public const string Unlocked = "unlocked";
    public const string Locked = "locked";
    public const string NoScores = "no_scores";
    public const string Close = "close";
    public const string Back = "back";
    public const string Offline = "offline";
    public const string SignedOut = "signed_out";
    public const string AchievementUnlocked = "achievement_unlocked";
    public const string WelcomeBack = "welcome_back";
    public const string Copy = "copy";
    public const string Copied = "copied";
    public const string LinkOnClipboard = "link_on_clipboard";

    private static readonly Lazy<Dictionary<string, Dictionary<string, string>>> Table = new(() => Parse(ReadTable()));

    // The device languages with a column; the columns use the game tables' codes.
    private static readonly Dictionary<string, string> CodeByDeviceLanguage = new(StringComparer.Ordinal)
    {
        [nameof(DeviceLanguage.English)] = "en",
        [nameof(DeviceLanguage.Japanese)] = "ja",
        [nameof(DeviceLanguage.Korean)] = "ko",
        [nameof(DeviceLanguage.Arabic)] = "ar",
        [nameof(DeviceLanguage.Czech)] = "cs",
        [nameof(DeviceLanguage.Danish)] = "da",
        [nameof(DeviceLanguage.German)] = "de",
        [nameof(DeviceLanguage.Greek)] = "el",
        [nameof(DeviceLanguage.Spanish)] = "es",
        [nameof(DeviceLanguage.Finnish)] = "fi",
        [nameof(DeviceLanguage.French)] = "fr",
        [nameof(DeviceLanguage.Hebrew)] = "he",
        ["Hindi"] = "hi",
        [nameof(DeviceLanguage.SerboCroatian)] = "hr",
        [nameof(DeviceLanguage.Hungarian)] = "hu",
        [nameof(DeviceLanguage.Indonesian)] = "id",
        [nameof(DeviceLanguage.Italian)] = "it",
        [nameof(DeviceLanguage.Dutch)] = "nl",
        [nameof(DeviceLanguage.Norwegian)] = "no",
        [nameof(DeviceLanguage.Polish)] = "pl",
        [nameof(DeviceLanguage.Portuguese)] = "pt",
        [nameof(DeviceLanguage.Romanian)] = "ro",
        [nameof(DeviceLanguage.Russian)] = "ru",
        [nameof(DeviceLanguage.Slovak)] = "sk",
        [nameof(DeviceLanguage.Swedish)] = "sv",
        [nameof(DeviceLanguage.Thai)] = "th",
        [nameof(DeviceLanguage.Turkish)] = "tr",
        [nameof(DeviceLanguage.Vietnamese)] = "vi",
        [nameof(DeviceLanguage.Chinese)] = "zh-rcn",
        [nameof(DeviceLanguage.ChineseSimplified)] = "zh-rcn",
        [nameof(DeviceLanguage.ChineseTraditional)] = "zh-rtw",
    };

    private readonly Dictionary<string, string> _column;
    private readonly Dictionary<string, string> _fallback;

    private PlatformTexts(string code)
    {
        Code = code;
        _fallback = Table.Value[FallbackCode];
        _column = Table.Value.GetValueOrDefault(code) ?? _fallback;
    }

    /// <summary>The texts in the column the device language selects.</summary>
    public static PlatformTexts For(DeviceLanguage language) =>
        new(CodeByDeviceLanguage.GetValueOrDefault(language.ToString()) ?? FallbackCode);

    /// <summary>The texts of one column by its code ("en", "zh-rtw"); an unknown code reads as English.</summary>
    public static PlatformTexts ForCode(string code) => new(Table.Value.ContainsKey(code) ? code : FallbackCode);

    /// <summary>The column codes of the table, in its order.</summary>
    internal static IReadOnlyList<string> Codes => [.. Table.Value.Keys];

    /// <summary>The keys of the table's rows.</summary>
    internal static IReadOnlyList<string> Keys => [.. Table.Value[FallbackCode].Keys];

    /// <summary>The column code in use.</summary>
    public string Code { get; }

    /// <summary>True for the languages written from right to left, whose screens are laid out mirrored.</summary>
    public bool IsRightToLeft => Code is "ar" or "he";

    /// <summary>The text of a row; a key the table lacks is a programming error.</summary>
    internal string this[string key] =>
        _column.TryGetValue(key, out var text) && text.Length > 0 ? text
        : _fallback.TryGetValue(key, out var english) ? english
        : throw new KeyNotFoundException($"The platform texts have no row '{key}'.");

    /// <summary>A row with its {0}, {1}… filled in.</summary>
    public string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, this[key], values);

    private static string ReadTable()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(TableResource)
            ?? throw new InvalidOperationException($"The resource {TableResource} is missing from the platform layer.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Tab-separated: a header of "key" and the column codes, then one row per key. Tabs never occur in a text.</summary>
    internal static Dictionary<string, Dictionary<string, string>> Parse(string tsv)
    {
        var lines = tsv.Replace("\r", "", StringComparison.Ordinal).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0) throw new FormatException("The platform texts have no header.");
        var codes = lines[0].Split('\t').Skip(1).ToArray();
        if (!codes.Contains(FallbackCode)) throw new FormatException("The platform texts have no English column.");
        var table = codes.ToDictionary(c => c, _ => new Dictionary<string, string>(StringComparer.Ordinal), StringComparer.Ordinal);
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split('\t');
            for (int i = 0; i < codes.Length; i++) table[codes[i]][cells[0]] = i + 1 < cells.Length ? cells[i + 1].Trim() : "";
        }
        return table;
    }
}
