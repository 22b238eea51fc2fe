using Lanefall.Engine.Device;

namespace Lanefall.Game.Localization;

/// <summary>
/// The thirty interface languages, by the number stored under the preference key LanguageStats (1 to 30; 0
/// follows the device language), with their table column codes and the device languages that select them when
/// the stored number is 0. Both scene localizers and the language choice use this one table.
/// </summary>
public static class LanguageTable
{
    /// <summary>The stored number that means "follow the device language".</summary>
    public const int FollowDevice = 0;

    public const int English = 1;
    internal const int Hindi = 13;
    public const int Thai = 26;
    internal const int ChineseSimplified = 29;

    public static IReadOnlyList<Language> All { get; } =
    [
        new(1, "English", "en", [DeviceLanguage.English, DeviceLanguage.Unknown]),
        new(2, "Japanese", "ja", [DeviceLanguage.Japanese]),
        new(3, "Korean", "ko", [DeviceLanguage.Korean]),
        new(4, "Arabic", "ar", [DeviceLanguage.Arabic]),
        new(5, "Czech", "cs", [DeviceLanguage.Czech]),
        new(6, "Danish", "da", [DeviceLanguage.Danish]),
        new(7, "German", "de", [DeviceLanguage.German]),
        new(8, "Greek", "el", [DeviceLanguage.Greek]),
        new(9, "Spanish", "es", [DeviceLanguage.Spanish]),
        new(10, "Finnish", "fi", [DeviceLanguage.Finnish]),
        new(11, "French", "fr", [DeviceLanguage.French]),
        new(12, "Hebrew", "he", [DeviceLanguage.Hebrew]),
        // No device reports Hindi, so this column is reached only by choosing it.
        new(13, "Hindi", "hi", []),
        new(14, "Serbo-Croatian", "hr", [DeviceLanguage.SerboCroatian]),
        new(15, "Hungarian", "hu", [DeviceLanguage.Hungarian]),
        new(16, "Indonesian", "id", [DeviceLanguage.Indonesian]),
        new(17, "Italian", "it", [DeviceLanguage.Italian]),
        new(18, "Dutch", "nl", [DeviceLanguage.Dutch]),
        new(19, "Norwegian", "no", [DeviceLanguage.Norwegian]),
        new(20, "Polish", "pl", [DeviceLanguage.Polish]),
        new(21, "Portuguese", "pt", [DeviceLanguage.Portuguese]),
        new(22, "Romanian", "ro", [DeviceLanguage.Romanian]),
        new(23, "Russian", "ru", [DeviceLanguage.Russian]),
        new(24, "Slovak", "sk", [DeviceLanguage.Slovak]),
        new(25, "Swedish", "sv", [DeviceLanguage.Swedish]),
        new(26, "Thai", "th", [DeviceLanguage.Thai]),
        new(27, "Turkish", "tr", [DeviceLanguage.Turkish]),
        new(28, "Vietnamese", "vi", [DeviceLanguage.Vietnamese]),
        new(29, "Chinese (Simplified)", "zh-rcn", [DeviceLanguage.ChineseSimplified, DeviceLanguage.Chinese]),
        new(30, "Chinese (Traditional)", "zh-rtw", [DeviceLanguage.ChineseTraditional]),
    ];

    /// <summary>The language of a stored number from 1 to 30; null for any other number.</summary>
    public static Language? ByNumber(int number) => number is >= 1 and <= 30 ? All[number - 1] : null;

    /// <summary>The language a device language selects; null for the device languages without a column.</summary>
    /// <remarks>A search of the thirty rather than an index: the table is read at start-up, where every index built costs.</remarks>
    public static Language? ByDeviceLanguage(DeviceLanguage device)
    {
        for (int i = 0; i < All.Count; i++)
        {
            var selecting = All[i].DeviceLanguages;
            for (int j = 0; j < selecting.Count; j++)
                if (selecting[j] == device) return All[i];
        }
        return null;
    }

    /// <summary>
    /// The language to apply for a stored number: the number's own from 1 to 30; for 0 the device language's,
    /// asked of <paramref name="deviceLanguage"/> only then; null when there is none.
    /// </summary>
    public static Language? Resolve(int stored, Func<DeviceLanguage> deviceLanguage) =>
        stored == FollowDevice ? ByDeviceLanguage(deviceLanguage()) : ByNumber(stored);
}
